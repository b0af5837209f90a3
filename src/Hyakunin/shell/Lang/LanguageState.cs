using Hyakunin.Platform;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Shell.Lang;

/// <summary>A world's interface language and its loaded tables.</summary>
public sealed class LanguageState
{
    public const string c_PrefKey = "language";

    /// <summary>Unset, the interface follows the system's language; a code the game does not know reads as unset.</summary>
    public static readonly Setting<string> c_Setting =
        Declare.OneOf(c_PrefKey, () => Code(RunningWorld.State<LanguageState>().SystemLanguage), ["ja", "en"]);

    /// <summary>The language when none is saved: Japanese unless the host says what the system uses.</summary>
    public eLanguage SystemLanguage { get; set; } = eLanguage.Ja;

    public Dictionary<eLanguage, StringTable> Tables { get; } = new();
    public HashSet<string> MissingLogged { get; } = new(StringComparer.Ordinal);

    /// <summary>Fired after the language changes, so what is on screen can be built again in it.</summary>
    public event Action<eLanguage>? Changed;

    internal void RaiseChanged(eLanguage p_Language) => Changed?.Invoke(p_Language);

    internal static eLanguage? Parse(string? p_Code) => p_Code?.Trim().ToLowerInvariant() switch
    {
        "ja" => eLanguage.Ja,
        "en" => eLanguage.En,
        _ => null,
    };

    internal static string Code(eLanguage p_Language) => p_Language == eLanguage.En ? "en" : "ja";

    /// <summary>Japanese for a "ja…" locale, English for any other, as the system names it (LC_ALL, LC_MESSAGES, LANG, then .NET's).</summary>
    public static eLanguage FromSystem()
    {
        foreach (var a_Name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var a_Value = Environment.GetEnvironmentVariable(a_Name);
            if (string.IsNullOrEmpty(a_Value)) continue;
            return a_Value.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? eLanguage.Ja : eLanguage.En;
        }
        var a_Culture = System.Globalization.CultureInfo.CurrentUICulture.Name;
        return a_Culture.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? eLanguage.Ja : eLanguage.En;
    }

    /// <summary>
    /// The world's table; the shipped one where no world runs (a rule's line formed on its own) or the world reads its
    /// assets from a folder without one (a test's sounds).
    /// </summary>
    internal static StringTable Load(World? p_World, eLanguage p_Language)
    {
        var a_Text = p_World?.Resources.Load<TextAsset>("Texts/strings_" + Code(p_Language))?.Text;
        var a_Shipped = Path.Combine(Resources.BuiltInFolder, "Texts", "strings_" + Code(p_Language) + ".csv");
        if (a_Text == null && File.Exists(a_Shipped)) a_Text = File.ReadAllText(a_Shipped);
        return new(a_Text);
    }
}
