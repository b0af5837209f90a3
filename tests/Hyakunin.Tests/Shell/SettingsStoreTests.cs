/*
 * Writes settings files by hand, reads them through the declared settings and checks the values,
 * the log lines and the change notices. The file is a JSON object of strings, and the string under
 * "Settings" is itself JSON text for a whole record, while other settings have a key of their own.
 * StoreFile replaces the file and reloads the store; the tests then read through SaveData or
 * straight from Store. A value that does not fit must cost exactly one log line, so many checks
 * end by counting the log.
 */
using System.Text.Json;
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;
using Hyakunin.Platform.Settings;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

/// <summary>The declared settings: old files read whole, a stored value out of range is put right once, and a change is heard.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    // Declared as any feature declares one more setting.
    private static readonly Setting<string> s_Language = Declare.OneOf("language", () => "ja", ["ja", "en"]);

    private readonly ShellTestHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Looked up at each use, because Restart replaces the host and with it the world that owns the
    /// store.
    /// </summary>
    private PrefsStore Store => m_Game.World.Prefs;

    private void StoreFile(string p_Json)
    {
        // Writes behind the store's back, so the Reload after it is what makes the new text count.
        File.WriteAllText(m_Game.StoreFile, p_Json);
        Store.Reload();
    }

    [Fact]
    public void A_file_written_before_the_settings_were_declared_reads_with_every_value_and_keeps_its_form()
    {
        // Written by the game as it was: every owner saving its own key.
        StoreFile(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "settings", "old-prefs.json")));
        var a_Save = m_Game.SaveData;
        var s = a_Save.settings;
        Assert.Equal((0.3f, 0.6f, 0.7f, true, true, 1.15f, "/home/player/読み手", false, 1.25f),
            (s.musicVolume, s.effectVolume, s.voiceVolume, s.weakCards, s.puzzleAutoNext, s.voiceSpeed, s.reciterFolder, s.useReciter, s.textScale));
        Assert.Equal((true, false), (a_Save.data.confirmHelpCarta, a_Save.data.confirmHelpShimonoku));
        Assert.Equal(new List<float> { 0.8f, -0.2f }, a_Save.history.Poem(12).recent);
        Assert.Equal((41.5f, 3, 1), (a_Save.history.matches[0].time, a_Save.history.matches[0].rank, a_Save.history.Poem(77).misses));
        // The comparison covers the whole options value: members not named here must have read as
        // their defaults.
        Assert.Equal(ReadingOptions.Default with
        {
            poemPause = 2f,
            competition = true,
            yoin = 1.5f,
            subset = ReadingSubset.NumberRange,
            rangeFrom = 21,
            rangeTo = 40,
            ankiMinutes = 5,
        }, ReadingOptions.Load());
        var a_Resume = ReadingResume.Load(Enumerable.Range(1, 100).ToList())!;
        Assert.Equal(new[] { 21, 22, 23, 24 }, a_Resume.order);
        Assert.Equal(2, a_Resume.position);
        Assert.Equal(new WindowBounds(20, 30, 1200, 700), Store.Get(WindowPlacement.Remembered));
        // Runs only when the environment variable is not set, so that the address expected is the
        // one in the file.
        if (Environment.GetEnvironmentVariable(Def.c_ProductDetailSetting) == null)
            Assert.Equal("https://example.org/hyakunin/about", ProductDetailUrl.Resolve());
        // An old file must need no repair: any value put right or ignored would have left a line
        // here.
        Assert.Empty(Log.Lines);

        // One value changed and saved: the file keeps one record under "Settings", with the members it had.
        s.musicVolume = 0.4f;
        Assert.True(a_Save.Save());
        // Two parses are needed: the first gives the string stored under the key, the second the
        // record inside that string. The untouched effectVolume and reciterFolder show that saving
        // one change keeps the rest of the record.
        var a_File = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(m_Game.StoreFile))!;
        var a_Settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(a_File[GameSettings.c_Key])!;
        Assert.Equal((0.4f, 0.6f, "/home/player/読み手"),
            (a_Settings["musicVolume"].GetSingle(), a_Settings["effectVolume"].GetSingle(), a_Settings["reciterFolder"].GetString()));
        // The new run has to take both values from the disk, the changed one and one that was
        // never touched.
        m_Game.Restart();
        Assert.Equal((0.4f, 1.25f), (m_Game.SaveData.settings.musicVolume, m_Game.SaveData.settings.textScale));
    }

    /// <summary>
    /// A number out of range goes to the nearest allowed value: 7 becomes 1, and a speed of 1.2
    /// becomes 1.15, which is 0.05 away while 1.3 is 0.1 away. A value of the wrong type, or null,
    /// has no nearest one and gives the default.
    /// </summary>
    [Theory]
    [InlineData("musicVolume", "7", 1f, "Settings.musicVolume was 7, not 0 to 1; 1 is used.")]
    [InlineData("effectVolume", "-0.5", 0f, "Settings.effectVolume was -0.5, not 0 to 1; 0 is used.")]
    [InlineData("voiceVolume", "\"loud\"", 1f, "Settings.voiceVolume ignored (\"loud\" is not 0 to 1); the default is used.")]
    [InlineData("voiceSpeed", "1.2", 1.15f, "Settings.voiceSpeed was 1.2, not one of 0.75, 0.85, 1, 1.15, 1.3, 1.5; 1.15 is used.")]
    [InlineData("textScale", "3", 1.5f, "Settings.textScale was 3, not one of 1, 1.25, 1.5; 1.5 is used.")]
    [InlineData("weakCards", "\"yes\"", false, "Settings.weakCards ignored (\"yes\" is not true or false); the default is used.")]
    [InlineData("reciterFolder", "null", "", "Settings.reciterFolder ignored (it holds null); the default is used.")]
    public void A_stored_setting_out_of_range_or_of_the_wrong_type_reads_as_the_nearest_or_the_default_with_one_line(
        string p_Name, string p_Stored, object p_Expected, string p_Line)
    {
        // The inner text is serialized once more, because the record is stored as a string.
        // p_Stored goes in as raw JSON, so a row can hold a number, a quoted text or null.
        StoreFile($"{{\"Settings\": {JsonSerializer.Serialize($"{{\"{p_Name}\":{p_Stored},\"puzzleAutoNext\":true}}")}}}");
        var a_Settings = m_Game.SaveData.settings;
        Assert.Equal(p_Expected, typeof(GameSettings).GetProperty(p_Name)!.GetValue(a_Settings));
        Assert.Equal(p_Line, Assert.Single(Log.Lines).Text);
        // Its neighbours in the record are untouched, and reading again says nothing more.
        Assert.True(a_Settings.puzzleAutoNext);
        typeof(GameSettings).GetProperty(p_Name)!.GetValue(a_Settings);
        Assert.Single(Log.Lines);
    }

    /// <summary>
    /// Each row spoils one key and leaves the others out. All four settings are then read in every
    /// row, so the single log line also shows that a missing key takes its default silently.
    /// </summary>
    [Theory]
    [InlineData("language", "fr", "language was fr, not one of ja, en; ja is used.")]
    [InlineData("Window.Bounds", "wide", "Window.Bounds ignored (\"wide\" is not x,y,width,height); the default is used.")]
    [InlineData("ProductDetailUrl", "javascript:alert(1)", "ProductDetailUrl was javascript:alert(1), not an http or https address; the default is used.")]
    [InlineData("Settings", "[1,2]", "Settings ignored, not a record; its settings take their defaults.")]
    public void A_key_of_its_own_that_does_not_fit_reads_as_the_default_with_one_line(string p_Key, string p_Stored, string p_Line)
    {
        StoreFile(JsonSerializer.Serialize(new Dictionary<string, string> { [p_Key] = p_Stored }));
        Assert.Equal("ja", Store.Get(s_Language));
        Assert.Equal(default, Store.Get(WindowPlacement.Remembered));
        Assert.Equal("", Store.Get(ProductDetailUrl.c_Setting));
        Assert.Equal(1f, Store.Get(GameSettings.c_MusicVolume));
        Assert.Equal(p_Line, Assert.Single(Log.Lines).Text);
    }

    [Fact]
    public void A_change_is_heard_once_by_every_watcher_and_a_value_set_again_is_not_a_change()
    {
        // Both listeners write to one list: the watcher adds the new value, Changed adds the
        // setting's full name, and the watcher is heard first. Setting "en" twice gives one pair.
        // A voiceVolume of 2 reads back as 1, which is also its default, and is still heard once.
        // Reset counts as a change back to "ja".
        var a_Heard = new List<string>();
        using var a_Watch = Store.Watch(s_Language, v => a_Heard.Add(v));
        Store.Changed += s => a_Heard.Add(s.FullName);
        Store.Set(s_Language, "en");
        Store.Set(s_Language, "en");
        Store.Set(GameSettings.c_VoiceVolume, 2f);
        Assert.Equal(1f, new GameSettings(Store).voiceVolume);
        Store.Reset(s_Language);
        Assert.Equal(new[] { "en", "language", "Settings.voiceVolume", "ja", "language" }, a_Heard);
        // Ends only the watcher. The next change adds just the name from Changed, the sixth entry
        // after the five above.
        a_Watch.Dispose();
        Store.Set(s_Language, "en");
        Assert.Equal("language", a_Heard[^1]);
        Assert.Equal(6, a_Heard.Count);
    }
}
