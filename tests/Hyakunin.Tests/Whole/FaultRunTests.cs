/*
 * Starts the whole game on damaged input and plays it through. Each test spoils one thing: the
 * content tables, the poem data in memory, a catalogue item, the sound folder or the save file. A
 * WholeGameRig then boots to the title and visits the activities, and the test looks in the log
 * for the name of what was spoiled. The poem test differs: it boots on good content, removes the
 * tables afterwards and expects a notice in place of every activity.
 */
using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Tests.Whole;

/// <summary>
/// The whole game started on damaged content, resources or settings: it must still reach the title, let every
/// activity be entered and left, and say in its log what was wrong. A hang fails the bounded waits by name.
/// </summary>
[LongRun]
public sealed class FaultRunTests
{
    private const string c_Texts = "Assets/AssetBundles/Texts/";
    /// <summary>
    /// Stands in the table column of the test data as a name for a set; the test below expands it
    /// to the four tables.
    /// </summary>
    private const string c_All = "four tables at once";

    private static void PlaysThrough(WholeGameRig p_Rig)
    {
        p_Rig.BootToTitle();
        p_Rig.VisitEveryActivity();
    }

    private static byte[] Garbage(int p_nLength, int p_nSeed)
    {
        var a_Bytes = new byte[p_nLength];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(p_nSeed).NextBytes(a_Bytes);
        return a_Bytes;
    }

    /// <summary>The shipped table cut off inside a quoted field: the file ends after an opening quote and a few characters.</summary>
    private static byte[] TruncatedInQuote(string p_Table)
    {
        var a_Text = Encoding.UTF8.GetString(AlteredCatalogSource.Shipped(c_Texts + p_Table + ".csv"));
        // The search starts in the middle, so the rows before it stay readable and the damage
        // comes after good data. The cut keeps the quote and three characters after it. A table
        // without such a quote needs a line break in its second half, or the slice throws.
        int a_nQuote = a_Text.IndexOf('"', a_Text.Length / 2);
        string a_Cut = a_nQuote >= 0
            ? a_Text[..(a_nQuote + 4)]
            // A table without quotes gets its own: the middle line's field opened and never closed.
            : a_Text[..a_Text.IndexOf('\n', a_Text.Length / 2)] + "\n7,\"あきの";
        return Encoding.UTF8.GetBytes(a_Cut);
    }

    public static TheoryData<string, string> DamagedTables()
    {
        var a_Data = new TheoryData<string, string>();
        // Six choices of table times three kinds of damage make 18 cases.
        foreach (var a_Table in new[] { "huda_data", "huda_ptn", "other_data", "mora_time", "kimariji", c_All })
            foreach (var a_Damage in new[] { "garbage", "empty", "truncated in a quoted field" })
                a_Data.Add(a_Table, a_Damage);
        return a_Data;
    }

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_content_table_is_named_in_the_log_and_every_activity_still_opens(string p_Table, string p_Damage)
    {
        // The set leaves out kimariji, which is damaged only on its own.
        var a_Tables = p_Table == c_All ? new[] { "huda_data", "huda_ptn", "other_data", "mora_time" } : [p_Table];
        var a_Source = new AlteredCatalogSource();
        foreach (var a_Table in a_Tables)
        {
            byte[] a_Bytes = p_Damage switch
            {
                "garbage" => Garbage(4096, a_Table.Length),
                "empty" => [],
                _ => TruncatedInQuote(a_Table),
            };
            a_Source.Replace(c_Texts + a_Table + ".csv", a_Bytes);
        }
        using var a_Rig = new WholeGameRig(a_Source);
        PlaysThrough(a_Rig);
        // Every spoiled table must be named, so with four at once one report may not stand for the
        // others.
        foreach (var a_Table in a_Tables)
            Assert.Contains(a_Rig.Errors, l => l.Contains(a_Table + ".csv", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_single_poem_every_activity_says_on_screen_that_it_cannot_run_and_leads_back_to_the_title()
    {
        using var a_Rig = new WholeGameRig();
        a_Rig.BootToTitle();
        // What a poem table left when it failed its checks and no copy of it was left.
        HyakuninManager.instance!.TablesSet(null, null, null);

        foreach (var (a_Button, a_Scene) in WholeGameRig.Activities)
        {
            a_Rig.Press(a_Button);
            // Reading is reached through a further screen, whose Start button has to be pressed
            // before the scene comes.
            if (a_Scene == "scn_Reading") a_Rig.Press("Start");
            a_Rig.WaitFor(a_Scene);
            // The button's name alone is not enough, so its parents are checked for the notice.
            // The text passed along names the wait if its time runs out.
            a_Rig.Host.RunUntil(() => a_Rig.World.FindFirst<AppButton>(b => b.Name == "BackButton" && IsInNotice(b.Node)) != null, $"{a_Scene}: the notice");
            var a_Notice = a_Rig.World.Roots.Select(r => r.FindDeep(CannotRunNotice.c_Name)).First(n => n != null)!;
            Assert.True(a_Notice.ActiveInHierarchy, a_Scene);
            Assert.Equal("この遊びは始められません", a_Notice.Find("Window")!.Find("Heading")!.GetComponent<Label>()!.Text);
            Assert.Contains(a_Rig.Errors, e => e.StartsWith("No poem could be read from the content", StringComparison.Ordinal));
            a_Rig.Host.StepSeconds(0.5);
            a_Rig.Host.Tap(a_Rig.World.FindFirst<AppButton>(b => b.Name == "BackButton" && IsInNotice(b.Node))!.Node);
            // The loop depends on this return: the next activity's button is pressed on the title.
            a_Rig.WaitFor("scn_Title");
        }
    }

    private static bool IsInNotice(Node p_Node)
    {
        // Starts at the node itself and climbs to the root, so the notice node counts as inside
        // too.
        for (var n = p_Node; n != null; n = n.Parent)
            if (n.Name == CannotRunNotice.c_Name) return true;
        return false;
    }

    /// <summary>
    /// The flag selects the kind of loss: true takes the item out of the catalogue's list, false
    /// leaves it listed with its file missing.
    /// </summary>
    public static TheoryData<string, bool> MissingItems => new()
    {
        { "Assets/AssetBundles/Textures/yomi/yomi1.png", false },
        { "Assets/AssetBundles/Textures/tori/tori1koi.png", false },
        { "Assets/AssetBundles/Audios/Voices/001_1.wav", false },
        { "Assets/AssetBundles/Textures/yomi/yomi1.png", true },
        { "Assets/AssetBundles/Audios/Voices/001_1.wav", true },
    };

    [Theory]
    [MemberData(nameof(MissingItems))]
    public void A_picture_or_recording_of_the_first_poem_missing_from_the_catalogue_is_named_and_play_goes_on(string p_Key, bool p_bUnlisted)
    {
        var a_Source = new AlteredCatalogSource();
        if (p_bUnlisted) a_Source.Unlisted(p_Key);
        else a_Source.FileMissing(p_Key);
        using var a_Rig = new WholeGameRig(a_Source);
        PlaysThrough(a_Rig);
        // The commentary browser opens on the first poem, so its card asked for the item.
        string a_Name = p_Key[(p_Key.LastIndexOf('/') + 1)..p_Key.LastIndexOf('.')];
        Assert.Contains(a_Rig.Errors, l => l.Contains(a_Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_sound_resource_missing_is_named_and_the_game_plays_silently()
    {
        // The new GUID gives an empty folder of its own; CopyWithout needs that, because File.Copy
        // throws when the target exists.
        var a_Assets = Path.Combine(Path.GetTempPath(), "hyakunin-assets-" + Guid.NewGuid().ToString("N"));
        CopyWithout(Resources.BuiltInFolder, a_Assets, "Audios");
        using var a_Rig = new WholeGameRig(p_AssetsRoot: a_Assets);
        PlaysThrough(a_Rig);
        // One line for each sound the game ships, music and effects alike.
        int a_nShipped = Directory.GetFiles(Path.Combine(Resources.BuiltInFolder, "Audios"), "*.wav").Length;
        Assert.Equal(a_nShipped, a_Rig.Errors.Count(l => l.StartsWith("LoadClips NoFile AudioClipEnum.", StringComparison.Ordinal)));
        Assert.Contains("LoadClips NoFile AudioClipEnum.11_seikai", a_Rig.Errors);
    }

    /// <summary>
    /// The store is JSON whose SaveData value is a string holding JSON again, so it can break at
    /// two levels. The first two cases spoil the outer text; the third has a sound outer text
    /// around a broken record, and the fourth a well-formed record with a string and a number as
    /// its values.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedStores => new()
    {
        { "garbage bytes", Garbage(512, 3) },
        { "JSON cut short", "{\"SaveData\": \"{\\\"confirmHelpCarta\\\": tr"u8.ToArray() },
        { "a record that is not one", "{\"SaveData\": \"{confirmHelpCarta: [1, 2\"}"u8.ToArray() },
        { "a record of the wrong types", "{\"SaveData\": \"{\\\"confirmHelpCarta\\\": \\\"yes\\\", \\\"confirmHelpShimonoku\\\": 7}\"}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_save_file_is_named_and_the_game_starts_as_on_a_first_run(string p_Case, byte[] p_Bytes)
    {
        using var a_Rig = new WholeGameRig(p_PrepareStore: p_Folder => File.WriteAllBytes(Path.Combine(p_Folder, "prefs.json"), p_Bytes));
        PlaysThrough(a_Rig);
        // Either message will do, as the damage may be found in the file as a whole or only in the
        // record inside it.
        Assert.True(Log.Lines.Any(l => l.Text.Contains("prefs.json", StringComparison.Ordinal) || l.Text.StartsWith("SaveData ignored", StringComparison.Ordinal)),
            $"{p_Case}: nothing in the log says the save file was damaged.");
    }

    private static void CopyWithout(string p_From, string p_To, string p_Left)
    {
        foreach (var a_File in Directory.EnumerateFiles(p_From, "*", SearchOption.AllDirectories))
        {
            var a_Relative = Path.GetRelativePath(p_From, a_File);
            // Only the first part of the relative path is compared, so a folder of that name
            // deeper down is still copied.
            if (a_Relative.Split(Path.DirectorySeparatorChar)[0] == p_Left) continue;
            var a_Target = Path.Combine(p_To, a_Relative);
            // Folders are made only for files that are copied, so the one left out does not exist
            // in the copy at all, not even empty.
            Directory.CreateDirectory(Path.GetDirectoryName(a_Target)!);
            File.Copy(a_File, a_Target);
        }
    }
}
