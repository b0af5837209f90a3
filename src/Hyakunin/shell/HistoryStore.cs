using System.Globalization;
using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Shell;

/// <summary>
/// The history under its own key of the save store, so a damaged history never costs the other saved records; an
/// unreadable one is kept aside under a second key with one log line, and the history starts empty.
/// </summary>
public static class HistoryStore
{
    public const string c_Key = "History";
    public const string c_AsideKey = "History.unreadable";

    // Saves written before the history existed have no such key: an empty history.
    public static readonly Setting<HistoryData> c_History = Declare.Record(c_Key, () => new HistoryData(), Tidy, Refuse,
        new JsonSerializerOptions { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals }, c_AsideKey);

    public static HistoryData Load() => Prefs.Get(c_History);

    /// <summary>Puts the history in the store; the caller writes the store.</summary>
    public static void Put(HistoryData p_Data) => Prefs.Set(c_History, p_Data);

    /// <summary>The local date and time in the stored form.</summary>
    public static string Stamp(DateTime p_Local) => p_Local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string? Refuse(HistoryData p_Data) =>
        p_Data.version > HistoryData.c_nVersion ? $"format version {p_Data.version} is newer than {HistoryData.c_nVersion}"
        : p_Data.version < 1 ? $"format version {p_Data.version} is unknown"
        : null;

    private static HistoryData Tidy(HistoryData p_Data)
    {
        p_Data.version = HistoryData.c_nVersion;
        p_Data.Tidy();
        return p_Data;
    }
}
