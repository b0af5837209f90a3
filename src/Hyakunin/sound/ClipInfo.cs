using System.Collections.Frozen;

namespace Hyakunin.Sound;

/// <summary>One catalogue entry while loading: the identifier's name and the file it is looked up as.</summary>
public sealed class ClipInfo
{
    private static readonly FrozenDictionary<string, AudioClipEnum> s_ByName =
        Enum.GetValues<AudioClipEnum>().ToFrozenDictionary(v => v.ToString(), v => v, StringComparer.Ordinal);

    public string no;
    public string fileName;

    public ClipInfo(AudioClipEnum p_No, string p_FileName)
    {
        no = p_No.ToString();
        fileName = p_FileName.StartsWith('_') ? p_FileName[1..] : p_FileName;
    }

    /// <summary>The identifier with exactly this name; None for any other text.</summary>
    public static AudioClipEnum GetNoFromString(string? p_No) =>
        p_No != null && s_ByName.TryGetValue(p_No, out var a_No) ? a_No : AudioClipEnum.None;
}
