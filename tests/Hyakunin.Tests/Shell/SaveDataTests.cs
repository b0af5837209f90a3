/*
 * Checks that the two help flags reach the disk, come back after a restart and survive damaged or
 * unwritable storage. The flags live in SaveDataManager.data, which is stored as JSON text under
 * one key of the preferences file. Tests either change the flags and look at the file, or plant a
 * text through Prefs and see what the manager makes of it. Restart ends the run and begins another
 * on the same folder.
 */
using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Shell;

public sealed class SaveDataTests : IDisposable
{
    private readonly ShellTestHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Decodes the outer file only: it maps keys to strings, and the string under c_Key is the
    /// record's own JSON. Reading the disk and not Prefs shows what was really written. It throws
    /// if the file or the key is missing.
    /// </summary>
    private string StoredRecord() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(m_Game.StoreFile))![SaveDataManager.c_Key];

    [Fact]
    public void First_run_has_both_flags_false_and_a_flag_survives_a_restart_alone()
    {
        var a_Data = m_Game.SaveData.data;
        Assert.False(a_Data.confirmHelpCarta);
        Assert.False(a_Data.confirmHelpShimonoku);
        Assert.Equal("SaveDataManager", m_Game.SaveData.Name);

        a_Data.confirmHelpCarta = true;
        Assert.True(m_Game.SaveData.Save());
        Assert.Equal("{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":false}", StoredRecord());

        // a_Data belongs to the run that ends here, so the flags are fetched again through m_Game
        // afterwards.
        m_Game.Restart();
        Assert.True(m_Game.SaveData.data.confirmHelpCarta);
        Assert.False(m_Game.SaveData.data.confirmHelpShimonoku);
    }

    [Fact]
    public void The_end_of_the_run_saves_what_was_changed()
    {
        m_Game.SaveData.data.confirmHelpShimonoku = true;
        // Changing a flag writes nothing by itself, so the value found after the restart was saved
        // by the end of the run.
        Assert.False(File.Exists(m_Game.StoreFile));
        m_Game.Restart();
        Assert.True(m_Game.SaveData.data.confirmHelpShimonoku);
    }

    [Fact]
    public void The_manager_is_kept_across_scene_loads_and_a_second_one_removes_itself_without_writing()
    {
        var a_First = m_Game.SaveData;
        GameSetup.RegisterAll(m_Game.World);
        m_Game.World.Scenes.Register("scn_Empty", _ => new Node(m_Game.World, "Empty"));
        m_Game.World.Scenes.Load("scn_Empty");
        Assert.False(a_First.IsDestroyed);

        var a_Second = new Node(m_Game.World, "Another").AddComponent<SaveDataManager>();
        m_Game.Host.Step();
        Assert.True(a_Second.IsDestroyed);
        Assert.Same(a_First, m_Game.SaveData);
        // The second manager held defaults, and writing them on its way out would have replaced
        // the first one's record.
        Assert.False(File.Exists(m_Game.StoreFile));
    }

    [Theory]
    [InlineData("{\"confirmHelpShimonoku\":true}", false, true)]
    [InlineData("{\"confirmHelpCarta\":true,\"seenEverything\":1,\"nested\":{\"a\":[1]}}", true, false)]
    [InlineData("{}", false, false)]
    public void Missing_members_take_their_defaults_and_unknown_ones_are_ignored(string p_Stored, bool p_bCarta, bool p_bShimonoku)
    {
        Prefs.SetString(SaveDataManager.c_Key, p_Stored);
        Prefs.Save();
        // Saving and reloading makes the planted text come from the disk, as it would at a start.
        // It happens before data is first read in this test.
        Prefs.Reload();
        var a_Data = m_Game.SaveData.data;
        Assert.Equal(p_bCarta, a_Data.confirmHelpCarta);
        Assert.Equal(p_bShimonoku, a_Data.confirmHelpShimonoku);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("ignored", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are text that is not JSON, a record cut short, a flag of the wrong type, an array
    /// in place of an object, and the literal null, which parses but gives no record.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"confirmHelpCarta\":tru")]
    [InlineData("{\"confirmHelpCarta\":\"yes\"}")]
    [InlineData("[true,true]")]
    [InlineData("null")]
    public void A_stored_record_that_is_not_one_gives_defaults_once_and_the_next_save_replaces_it(string p_Stored)
    {
        Prefs.SetString(SaveDataManager.c_Key, p_Stored);
        Prefs.Save();
        Prefs.Reload();
        Log.Clear();

        var a_Data = m_Game.SaveData.data;
        Assert.False(a_Data.confirmHelpCarta);
        Assert.False(a_Data.confirmHelpShimonoku);
        Assert.Single(Log.Lines, l => l.Text.StartsWith("SaveData ignored", StringComparison.Ordinal));
        // Reading a bad record leaves it on disk untouched; only the Save below replaces it.
        Assert.Equal(p_Stored, StoredRecord());

        a_Data.confirmHelpCarta = true;
        m_Game.SaveData.Save();
        Assert.Equal("{\"confirmHelpCarta\":true,\"confirmHelpShimonoku\":false}", StoredRecord());
    }

    [Fact]
    public void A_save_that_cannot_reach_the_disk_logs_one_error_and_the_game_goes_on()
    {
        // Running as root, permissions stop nothing; a folder under a regular file fails for everyone.
        var a_Blocker = Path.Combine(m_Game.Folder, "blocker");
        File.WriteAllText(a_Blocker, "a file, not a folder");
        // The folder is changed before the scene is loaded and the save is tried, so the write
        // goes to a path that cannot be created.
        Prefs.Folder = Path.Combine(a_Blocker, "hyakunin");
        GameSetup.RegisterAll(m_Game.World);
        m_Game.World.Scenes.Load("scn_Splash");
        m_Game.Host.Step();
        Log.Clear();

        m_Game.SaveData.data.confirmHelpCarta = true;
        Assert.False(m_Game.SaveData.Save());
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        m_Game.Host.StepSeconds(0.5);
        // The failed save costs only the copy on disk: the flag keeps its new value in memory and
        // the controller stays ready.
        Assert.True(m_Game.SaveData.data.confirmHelpCarta);
        Assert.True(AppEvent.instance!.isReady);
    }
}
