/*
 * Tests how the match history is written to and read from the key-value store on disk. Some tests
 * fill the history through its own methods and restart the game; others plant text in the store
 * and see what loading makes of it. Loading takes one of three ways: a missing history gives an
 * empty one, an incomplete one is tidied, and an unreadable one is moved to another key.
 */
using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Practice;

/// <summary>The history in the save store: kept across runs, bounded, read from older saves, and set aside when unreadable.</summary>
public sealed class HistoryStoreTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Reads the file itself, so it shows only what has been saved. The file is one JSON object
    /// whose values are strings, and each record is JSON again inside its string.
    /// </summary>
    private Dictionary<string, string> StoredFile() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(m_Game.StoreFile))!;

    [Fact]
    public void Matches_and_takes_survive_a_restart_and_the_store_keeps_only_the_latest()
    {
        var history = m_Game.SaveData.history;
        // The time carries the index, 10 + i * 0.01, so the record that comes first after the
        // trimming can be recognised: index 5 gives 10.05.
        for (int i = 0; i < HistoryData.c_nMaxMatches + 5; i++)
            history.MatchAdd(new MatchRecord { at = $"2026-12-{1 + i % 28:00} 10:00:00", time = 10 + i * 0.01f, rank = i % 7, median = 0.4f });
        // The times run -0.2, -0.1, 0, 0.1 and so on. The two negative ones are the guesses, and
        // once the oldest three are dropped the list starts at 0.1.
        for (int i = 0; i < HistoryData.c_nMaxTakes + 3; i++) history.TakeAdd(31, i * 0.1f - 0.2f);
        history.MissAdd(31);
        // A take without a time raises the count but adds nothing to the recent times.
        history.TakeAdd(64, null);
        Assert.True(m_Game.SaveData.Save());

        m_Game.Restart();
        var back = m_Game.SaveData.history;
        Assert.Equal(HistoryData.c_nMaxMatches, back.matches.Count);
        // The oldest five went; the first kept is the sixth written.
        Assert.Equal(10.05f, back.matches[0].time, 3);
        var poem = back.poems[31];
        Assert.Equal((23, 1, 2), (poem.takes, poem.misses, poem.guesses));
        Assert.Equal(HistoryData.c_nMaxTakes, poem.recent.Count);
        Assert.Equal(0.1f, poem.recent[0], 3);
        Assert.Equal((1, 0), (back.poems[64].takes, back.poems[64].recent.Count));
        Assert.Contains("\"version\":1", StoredFile()[HistoryStore.c_Key]);
    }

    [Fact]
    public void A_save_from_before_the_history_reads_as_an_empty_history_and_keeps_its_flags()
    {
        // What the game stored before it kept a history: the help flags alone.
        File.WriteAllText(m_Game.StoreFile, "{\"SaveData\":\"{\\\"confirmHelpCarta\\\":true,\\\"confirmHelpShimonoku\\\":false}\"}");
        // The file was written behind the store's back, so it has to be read again before the save
        // data is used.
        Prefs.Reload();
        Assert.True(m_Game.SaveData.data.confirmHelpCarta);
        Assert.Empty(m_Game.SaveData.history.matches);
        Assert.False(m_Game.SaveData.settings.weakCards);
        // A history that was never there is no error, unlike one that can't be read.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first row has no version and still ends with the current one. In the second, the match
    /// with time -3 is dropped, poem 7 gets an empty list of recent times, and the unknown member
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"matches\":[{\"at\":\"2026-12-01 09:00:00\",\"time\":12.5,\"rank\":2}]}", 1)]
    [InlineData("{\"version\":1,\"matches\":[{\"at\":\"x\",\"time\":12.5,\"rank\":2,\"median\":null},{\"time\":-3}],\"poems\":{\"7\":{\"takes\":2}},\"later\":true}", 1)]
    public void A_record_missing_members_or_with_more_of_them_is_read_and_tidied(string stored, int matches)
    {
        Prefs.SetString(HistoryStore.c_Key, stored);
        var data = HistoryStore.Load();
        Assert.Equal(matches, data.matches.Count);
        Assert.Equal(HistoryData.c_nVersion, data.version);
        Assert.All(data.poems.Values, p => Assert.NotNull(p.recent));
    }

    /// <summary>
    /// The rows fail in different ways: text cut short, an array in place of an object, a version
    /// the code doesn't know, and a null that parses without an error but yields no record.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"matches\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":9,\"matches\":[]}")]
    [InlineData("null")]
    public void An_unreadable_history_is_set_aside_with_one_line_and_the_help_flags_stay(string stored)
    {
        Prefs.SetString(SaveDataManager.c_Key, "{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":true}");
        Prefs.SetString(HistoryStore.c_Key, stored);
        Prefs.Save();
        Prefs.Reload();

        var save = m_Game.SaveData;
        Assert.True(save.data.confirmHelpCarta && save.data.confirmHelpShimonoku);
        Assert.Empty(save.history.matches);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("History set aside", StringComparison.Ordinal));

        save.history.MatchAdd(new MatchRecord { at = "2026-12-24 20:00:00", time = 11, rank = 2 });
        Assert.True(save.Save());
        var file = StoredFile();
        // The rejected text is kept unchanged under its own key, so saving the new match doesn't
        // overwrite it.
        Assert.Equal(stored, file[HistoryStore.c_AsideKey]);
        Assert.Contains("11", file[HistoryStore.c_Key]);
        Assert.Contains("confirmHelpCarta\":true", file[SaveDataManager.c_Key]);
    }
}
