/*
 * Checks how many syllables tell one poem from the others, first as a fixed rule over the full
 * deck and then as the count shrinks while poems are read. KimarijiTable supplies the sound keys
 * and the reference answers, KimarijiRule turns kana into those keys, and KimarijiTracker keeps
 * the unread set, so the order of the Read calls decides each result.
 */
using Hyakunin.Modes.Practice;
using Hyakunin.Modes.Reading;

namespace Hyakunin.Tests.Modes;

public sealed class KimarijiTests
{
    private static readonly KimarijiTable s_Table =
        KimarijiTable.FromCsv(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Texts", "poems_extra.csv")));

    [Fact]
    public void The_sound_rule_over_the_full_deck_gives_every_reference_kimariji()
    {
        Assert.Equal(100, s_Table.keys.Count);
        // Lengths are worked out from the sound keys alone and then compared with the reference
        // column. Mismatches are collected as text, so a failure lists all of them at once.
        var a_Lengths = s_Table.Lengths(s_Table.keys.Keys);
        var a_Wrong = a_Lengths.Where(kv => s_Table.Opening(kv.Key, kv.Value) != s_Table.reference[kv.Key])
            .Select(kv => $"{kv.Key}: {s_Table.Opening(kv.Key, kv.Value)} not {s_Table.reference[kv.Key]}").ToList();
        Assert.Empty(a_Wrong);
    }

    /// <summary>
    /// Keys follow sound, not spelling: おう becomes おお, を becomes お and spaces drop out, while
    /// spellings already in key form come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("おおえやま", "おおえやま")]
    [InlineData("おうことの", "おおことの")]
    [InlineData("あさじうの", "あさじうの")]
    [InlineData("なにわず に", "なにわずに")]
    [InlineData("いまを", "いまお")]
    [InlineData("あしびきの", "あしびきの")]
    public void Sound_keys_hear_ou_as_oo_and_ji_zu_o_alike(string p_Heard, string p_Key) =>
        Assert.Equal(p_Key, KimarijiRule.SoundKey(p_Heard));

    [Fact]
    public void Kimariji_shorten_as_poems_are_read_over_a_hand_checked_sequence()
    {
        // Read returns only the cards whose kimariji changed, each with its old and new form.
        var a_Tracker = new KimarijiTracker(s_Table, Enumerable.Range(1, 100));
        Assert.Equal("あさぼらけう", a_Tracker.Current(64));
        Assert.Equal("きみがためお", a_Tracker.Current(50));

        // 39 あさじ keeps its three syllables: 64 still opens with あさ.
        Assert.Equal(new[] { new KimarijiChange(64, "あさぼらけう", "あさぼ") }, a_Tracker.Read(31));
        // 91 きりぎりす is decided by きり, so 50 needs きみ.
        Assert.Equal(new[] { new KimarijiChange(50, "きみがためお", "きみ") }, a_Tracker.Read(15));
        // A one-syllable card shares no opening with any other poem.
        Assert.Empty(a_Tracker.Read(87));
        // With 31 and 64 both gone, no unread poem shares あさ with 39, so its third syllable is no
        // longer needed.
        Assert.Equal(new[] { new KimarijiChange(39, "あさじ", "あさ") }, a_Tracker.Read(64));
        Assert.Empty(a_Tracker.Read(64));
        Assert.Equal("", a_Tracker.Current(64));
        // Five calls but four different cards, so 100 - 4 = 96: reading 64 again changes nothing.
        Assert.Equal(96, a_Tracker.unreadCount);
    }

    [Fact]
    public void Within_a_small_set_the_kimariji_count_only_the_poems_of_that_set_and_a_lone_poem_needs_one()
    {
        var a_Tracker = new KimarijiTracker(s_Table, new[] { 31, 64, 39 });
        Assert.Equal(new[] { "あさぼらけあ", "あさぼらけう", "あさじ" }, new[] { 31, 64, 39 }.Select(a_Tracker.Current));
        Assert.Equal(new[] { new KimarijiChange(64, "あさぼらけう", "あさぼ") }, a_Tracker.Read(31));
        // The same card stops at あさ in the full deck; here it is the last one left, and a single
        // syllable is enough.
        Assert.Equal(new[] { new KimarijiChange(39, "あさじ", "あ") }, a_Tracker.Read(64));
    }
}
