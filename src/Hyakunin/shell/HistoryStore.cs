using System.Globalization;
using System.Text.Json;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>
/// Reads and writes the history under its own key of the save store, so a damaged history never costs the other
/// saved records; an unreadable one is kept aside under a second key with one log line, and the history starts empty.
/// </summary>
public static class HistoryStore
{
    public const string c_Key = "History";
    public const string c_AsideKey = "History.unreadable";

    private static readonly JsonSerializerOptions s_Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public static HistoryData Load()
    {
        var a_Text = Prefs.GetString(c_Key);
        // Saves written before the history existed have no such key: an empty history.
        if (string.IsNullOrEmpty(a_Text)) return new HistoryData();
        string a_Problem;
        try
        {
            var a_Data = JsonSerializer.Deserialize<HistoryData>(a_Text, s_Json);
            if (a_Data == null) a_Problem = "it holds null";
            else if (a_Data.version > HistoryData.c_nVersion) a_Problem = $"format version {a_Data.version} is newer than {HistoryData.c_nVersion}";
            else if (a_Data.version < 1) a_Problem = $"format version {a_Data.version} is unknown";
            else
            {
                a_Data.version = HistoryData.c_nVersion;
                a_Data.Tidy();
                return a_Data;
            }
        }
        catch (JsonException e)
        {
            a_Problem = e.Message;
        }
        // Kept where it can be looked at; the next save writes a fresh history beside it.
        Prefs.SetString(c_AsideKey, a_Text);
        Prefs.DeleteKey(c_Key);
        Log.Error($"{c_Key} set aside as {c_AsideKey}, not readable ({a_Problem}); the history starts empty");
        return new HistoryData();
    }

    /// <summary>Puts the history in the store; the caller writes the store.</summary>
    public static void Put(HistoryData p_Data) => Prefs.SetString(c_Key, JsonSerializer.Serialize(p_Data, s_Json));

    /// <summary>The local date and time in the stored form.</summary>
    public static string Stamp(DateTime p_Local) => p_Local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
