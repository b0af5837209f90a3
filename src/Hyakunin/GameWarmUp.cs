using System.Text.Json;
using System.Text.Json.Serialization;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin;

/// <summary>
/// What the start reads first, read once more on a background thread while the window opens, so the splash's frames
/// do not stop to compile the readers: the store of saved records and their shapes, the embedded catalogue's list,
/// the poem tables and the practice timings. Nothing it reads is kept; any fault is the start's own to meet and report.
/// </summary>
public static class GameWarmUp
{
    public static void Run()
    {
        // In the order the start needs them: the first frame's, the store of records as the window is placed, the tables a frame later.
        try { FirstFrame(); }
        catch (Exception) { /* the start does the same and says what is wrong */ }
        try { Records(); }
        catch (Exception) { /* as above */ }
        try { Tables(); }
        catch (Exception) { /* as above */ }
    }

    /// <summary>
    /// What the first frames would otherwise stop for: the crypto library the catalogue checks items with, loaded on
    /// first use, and the sound names' lookup and the voice sets' list, whose generic code over the game's own types
    /// is not precompiled.
    /// </summary>
    private static void FirstFrame()
    {
        System.Security.Cryptography.SHA256.HashData(ReadOnlySpan<byte>.Empty);
        Sound.ClipInfo.GetNoFromString(nameof(Sound.AudioClipEnum.None));
        _ = new Dictionary<Sound.AudioClipEnum, SoundClip?>();
        // The voice sets the timing tables are read for, as the start lists them.
        var a_Timings = new Dictionary<Sound.eVoiceSet, VoiceTiming>();
        foreach (var a_Set in Enum.GetValues<Sound.eVoiceSet>().Where(s => s != Sound.eVoiceSet.Normal).ToList()) a_Timings.Remove(a_Set);
        a_Timings.Clear();
    }

    private static void Tables()
    {
        var a_Source = FolderCatalogSource.Embedded();
        // A missing catalogue is the start's to report; read here only what is there.
        if (!File.Exists(Path.Combine(a_Source.Location, FolderCatalogSource.CatalogFileName))) return;
        if (a_Source.ReadCatalog() is not { } a_Bytes || CatalogManifest.Parse(a_Bytes, a_Source.Location) is not { } a_Manifest) return;
        List<Dictionary<string, string>>? Read(string p_Name)
        {
            var a_Entry = a_Manifest.Find(ContentCatalog.TextsGroup, $"{Def.c_TextPath}/{p_Name}.csv");
            var a_Item = a_Entry == null ? null : a_Source.ReadItemAsync(a_Entry).GetAwaiter().GetResult();
            return a_Item == null ? null : TableCheck.Read(p_Name, a_Item, out _);
        }
        Read(HyakuninManager.c_PtnTable);
        Read(HyakuninManager.c_DataTable);
        Read(HyakuninManager.c_OtherTable);
        if (Read(VoiceTiming.c_MoraTable) is { } a_Moras && Read(VoiceTiming.c_KimarijiTable) is { } a_Kimariji)
            VoiceTiming.Parse(a_Moras, a_Kimariji, out _);
    }

    private static void Records()
    {
        // The same options as the stores use: equal options share what the serializer learns about a type.
        JsonSerializer.Deserialize<Dictionary<string, string>>("{}");
        JsonSerializer.Deserialize<GameSettings>("{}");
        JsonSerializer.Deserialize<SaveData>("{}", new JsonSerializerOptions { IncludeFields = true });
        JsonSerializer.Deserialize<HistoryData>("{}", new JsonSerializerOptions { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals });
    }
}
