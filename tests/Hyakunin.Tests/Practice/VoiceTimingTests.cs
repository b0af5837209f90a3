/*
 * Checks VoiceTiming, which turns a table of mora times into the moment a poem is decided during
 * its reading. Tests that need real data load the embedded content through Embedded, which steps a
 * host until the poem database is ready. The others give the parser small damaged tables or load
 * content that has none. Expected moments are rebuilt by hand from the phrase data and the
 * KuAllPanel constants: the voice delay, a pause, then the phrases with a pause between them.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Tests.Content;
using Hyakunin.View;

namespace Hyakunin.Tests.Practice;

/// <summary>The committed mora table against the committed recordings, and the deciding moment it gives.</summary>
public sealed class VoiceTimingTests
{
    /// <summary>
    /// Initialize reports through a callback while the host is stepped, so ready has to be waited
    /// for before voiceTiming or the poem list is read. The scope carries the host that db lives
    /// in; the caller takes it over and has to dispose it.
    /// </summary>
    private static (ContentScope Scope, HyakuninManager Db) Embedded()
    {
        var scope = new ContentScope(FolderCatalogSource.Embedded());
        var db = HyakuninManager.Create(scope.Host.World);
        bool ready = false;
        db.Initialize(() => ready = true);
        scope.StepUntil(() => ready, "poem database");
        return (scope, db);
    }

    /// <summary>
    /// Faults are gathered in problems rather than asserted at once, so one run names every bad
    /// phrase. The small ゃゅょ are left out of the printed count because they join the kana before
    /// them: きゃ is two characters but one mora.
    /// </summary>
    [Fact]
    public void Every_phrase_has_moras_that_tile_its_recording_to_within_20_ms()
    {
        var (scope, db) = Embedded();
        using var _ = scope;
        var timing = Assert.IsType<VoiceTiming>(db.voiceTiming);
        var problems = new List<string>();
        int checkedPhrases = 0;
        foreach (int no in db.ContainsCardNoList())
            for (int k = 0; k < 5; k++)
            {
                var phrase = timing.PhraseGet(no, k);
                var clip = scope.Await<SoundClip>(cb => scope.Assets.AudioClipLoadAsync(db.CardInfoGet(no)!.voices[k], "wav", cb));
                if (phrase == null || clip == null) { problems.Add($"{no}/{k + 1} missing"); continue; }
                // Leading silence, every mora, every gap and the trailing silence together must make the file.
                float sum = phrase.starts[0];
                // The last mora has no next start, so its gap runs to the end of the phrase. With
                // starts 0.1 and 0.5, ends 0.4 and 0.9 and length 1, the sum is 0.1 + 0.3 + 0.1 +
                // 0.4 + 0.1 = 1.
                for (int i = 0; i < phrase.count; i++)
                    sum += phrase.ends[i] - phrase.starts[i] + (i + 1 < phrase.count ? phrase.starts[i + 1] - phrase.ends[i] : phrase.length - phrase.ends[i]);
                if (MathF.Abs(sum - clip.Length) > 0.020f || MathF.Abs(phrase.length - clip.Length) > 0.020f)
                    problems.Add($"{phrase.voice}: moras sum to {sum:0.000} s, the table says {phrase.length:0.000} s, the recording lasts {clip.Length:0.000} s");
                // The phrase's spoken moras match its printed kana one for one.
                if (phrase.count != db.CardInfoGet(no)!.yomi[k].Count(c => "ゃゅょ".IndexOf(c) < 0))
                    problems.Add($"{phrase.voice}: {phrase.count} moras for '{db.CardInfoGet(no)!.yomi[k]}'");
                checkedPhrases++;
            }
        Assert.Empty(problems);
        // A hundred poems of five phrases. A short or empty poem list would leave problems empty
        // too, and only this count would show it.
        Assert.Equal(500, checkedPhrases);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("mora timing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last argument tells where the kimariji ends: 0 for the first phrase, 1 for the second. む
    /// is one mora, so the first phrase's ends[0] decides. あさぼらけあ has six and the first phrase
    /// holds five, so the sixth is entry 0 of the second phrase.
    /// </summary>
    [Theory]
    [InlineData(87, "む", 0)]
    [InlineData(18, "す", 0)]
    [InlineData(31, "あさぼらけあ", 1)]
    [InlineData(64, "あさぼらけう", 1)]
    public void The_deciding_moment_is_the_end_of_the_kimarijis_last_mora_in_the_reading(int no, string kimariji, int phrase)
    {
        // A deconstruction cannot be a using declaration itself, so the scope is handed to one on
        // the next line and disposed when the test ends.
        var (scope, db) = Embedded();
        using var _ = scope;
        var timing = db.voiceTiming!;
        Assert.Equal(kimariji, timing.KimarijiGet(no));

        float? moment = timing.DecidingMoment(no, KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong);
        var first = timing.PhraseGet(no, 0)!;
        // No row goes past the second phrase, so the expected moment needs c_fInterval but not
        // c_fIntervalLong.
        float expected = phrase == 0
            ? KuAllPanel.c_fVoiceDelay + KuAllPanel.c_fInterval + first.ends[kimariji.Length - 1]
            : KuAllPanel.c_fVoiceDelay + KuAllPanel.c_fInterval + first.length + KuAllPanel.c_fInterval + timing.PhraseGet(no, 1)!.ends[0];
        Assert.NotNull(moment);
        Assert.Equal(expected, moment!.Value, 3);
        // The sixth mora is the first of the second phrase: after all of the first, before the second phrase ends.
        if (phrase == 1) Assert.InRange(moment.Value, KuAllPanel.c_fVoiceDelay + first.length, KuAllPanel.c_fVoiceDelay + 1 + first.length + timing.PhraseGet(no, 1)!.length);
        else Assert.InRange(moment.Value, 0.5f, 0.5f + first.length);
    }

    /// <summary>
    /// Both poems open with あさぼらけ, so nothing in the first phrase can tell them apart and the
    /// decision has to wait for the second.
    /// </summary>
    [Fact]
    public void Two_poems_told_apart_only_by_their_sixth_mora_share_the_first_five_and_differ_in_the_sixth()
    {
        var (scope, db) = Embedded();
        using var _ = scope;
        var t = db.voiceTiming!;
        Assert.Equal(t.PhraseGet(31, 0)!.kana, t.PhraseGet(64, 0)!.kana);
        Assert.Equal("あ", t.PhraseGet(31, 1)!.kana[0]);
        Assert.Equal("う", t.PhraseGet(64, 1)!.kana[0]);
    }

    /// <summary>
    /// Each row carries one kind of damage: two starts with one end, a start that falls from 0.3 to
    /// 0.2, an end of 2.0 in a recording of 1.5, a length that is no number, and a header without
    /// the time columns. The kimariji table is well formed, so the reported fault comes from the
    /// mora table.
    /// </summary>
    [Theory]
    [InlineData("Voice,Length,Kana,Starts,Ends\n001_1,1.5,\"あ き\",\"0.0 0.2\",\"0.2\"\n", "2 starts and 1 ends")]
    [InlineData("Voice,Length,Kana,Starts,Ends\n001_1,1.5,\"あ き\",\"0.3 0.2\",\"0.4 0.5\"\n", "out of order")]
    [InlineData("Voice,Length,Kana,Starts,Ends\n001_1,1.5,\"あ\",\"0.0\",\"2.0\"\n", "outside the recording")]
    [InlineData("Voice,Length,Kana,Starts,Ends\n001_1,x,\"あ\",\"0.0\",\"0.5\"\n", "not a number")]
    [InlineData("Voice,Kana\n001_1,\"あ\"\n", "column is missing")]
    public void A_damaged_mora_table_is_refused_whole_with_its_fault(string table, string fault)
    {
        var kimariji = CsvUtil.Create("No,Kimariji,Yomi\n1,\"あきの\",\"あきの\"\n", true);
        Assert.Null(VoiceTiming.Parse(CsvUtil.Create(table, true), kimariji, out var problem));
        Assert.Contains(fault, problem);
    }

    /// <summary>
    /// The timing is optional content: without its tables voiceTiming stays null and one line is
    /// logged, but this counts as no error and the poem list is filled as usual. Callers therefore
    /// have to allow for null.
    /// </summary>
    [Fact]
    public void Content_without_the_tables_turns_the_feature_off_with_one_line_and_the_poems_still_load()
    {
        using var scope = new ContentScope();
        var db = HyakuninManager.Create(scope.Host.World);
        bool ready = false;
        db.Initialize(() => ready = true);
        scope.StepUntil(() => ready, "poem database");
        Assert.Null(db.voiceTiming);
        Assert.Single(Log.Lines, l => l.Text.Contains("mora timing", StringComparison.Ordinal));
        Assert.Empty(scope.Errors);
        Assert.NotEmpty(db.ContainsCardNoList());
    }

    /// <summary>
    /// The same poem needs more or fewer moras depending on the cards beside it. Against 17 and 87,
    /// poem 64 is decided by あ alone; with 31 on the board it takes all six.
    /// </summary>
    [Theory]
    [InlineData(64, new[] { 17, 87 }, "あ")]
    [InlineData(64, new[] { 31, 87 }, "あさぼらけう")]
    [InlineData(31, new[] { 3, 64 }, "あさぼらけあ")]
    [InlineData(58, new[] { 3, 17 }, "あり")]
    [InlineData(3, new[] { 31, 58 }, "あし")]
    [InlineData(87, new[] { 18, 62 }, "む")]
    public void The_board_decides_a_poem_once_its_heard_kana_part_from_the_other_cards_there(int no, int[] others, string heard)
    {
        var (scope, db) = Embedded();
        using var _ = scope;
        var timing = db.voiceTiming!;
        // BoardMoras expects the whole board, the read poem included, so the poem is added to the
        // others.
        int moras = timing.BoardMoras(no, others.Append(no).ToList())!.Value;
        Assert.Equal(heard, timing.HeardKana(no, moras));
        // The kimariji tells a poem from the whole set; a board holds only some of those poems, so
        // it can never need more.
        Assert.True(moras <= timing.KimarijiGet(no)!.Length);

        // The moment is the end of that mora on the reader's timing: the voice's delay, the first pause, then the phrase.
        var first = timing.PhraseGet(no, 0)!;
        // moras counts from 1 across the phrases, while ends is indexed from 0 within one. For six
        // moras with five in the first phrase the index is 6 - 5 - 1 = 0.
        float? expected = moras <= first.count
            ? KuAllPanel.c_fVoiceDelay + KuAllPanel.c_fInterval + first.ends[moras - 1]
            : KuAllPanel.c_fVoiceDelay + 2 * KuAllPanel.c_fInterval + first.length + timing.PhraseGet(no, 1)!.ends[moras - first.count - 1];
        Assert.Equal(expected!.Value, timing.MomentAfter(no, moras, KuAllPanel.c_fVoiceDelay, KuAllPanel.c_fInterval, KuAllPanel.c_fIntervalLong)!.Value, 4);
    }
}
