using System.Globalization;

namespace Hyakunin.Platform.Settings;

/// <summary>
/// What names a declared setting whatever its type: the name, the record it is a member of, and its range in words.
/// A setting stands alone under its own key of <c>prefs.json</c>, or is a member of a record kept under a group key.
/// </summary>
public abstract class SettingKey
{
    private protected SettingKey(string name, string? group, string range)
    {
        Name = name;
        Group = group;
        Range = range;
    }

    /// <summary>The setting's own name: its key in the store, or its member in the group's record.</summary>
    public string Name { get; }

    /// <summary>The key of the record the setting is a member of; null for a setting under its own key.</summary>
    public string? Group { get; }

    /// <summary>What values it takes, as the log says it.</summary>
    public string Range { get; }

    /// <summary>The key of the store that holds it.</summary>
    public string StoreKey => Group ?? Name;

    /// <summary>How the log names it: "Settings.musicVolume", or the key alone.</summary>
    public string FullName => Group == null ? Name : Group + "." + Name;

    public override string ToString() => FullName;

    internal static string Show<T>(T value) => value switch
    {
        null => "null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
