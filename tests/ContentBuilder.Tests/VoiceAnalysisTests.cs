/*
 * Checks the steps that compare what the synthesiser's text analysis says with what the kana say.
 * KanaPhonemes turns kana into expected phonemes and reports a difference, SynthLabels reads the
 * labels of a trace, and Pronunciation offers other spellings to try.
 */
using ContentBuilder.Audio.Voices;

namespace ContentBuilder.Tests;

public class VoiceAnalysisTests
{
    /// <summary>
    /// っ gives cl, a small ゃ joins the kana before it, and ー repeats the last vowel, so ジョー ends in
    /// o o where じょう ends in o u.
    /// </summary>
    [Theory]
    [InlineData("たつたのかわの", "t a ts u t a n o k a w a n o")]
    [InlineData("そうじょうへんじょう", "s o u j o u h e N j o u")]
    [InlineData("ちゅうなごん", "ch u u n a g o N")]
    [InlineData("きゃっきゃ", "ky a cl ky a")]
    [InlineData("みずくくるとわ", "m i z u k u k u r u t o w a")]
    [InlineData("ヘンジョー", "h e N j o o")]
    public void KanaGiveTheirPhonemes(string kana, string phonemes) =>
        Assert.Equal(phonemes, string.Join(' ', KanaPhonemes.Expected(kana)!));

    /// <summary>
    /// The first is a kanji; the second opens with a small ゃ that has no kana to join.
    /// </summary>
    [Theory]
    [InlineData("袖")]
    [InlineData("ゃあ")]
    public void TextThatIsNotSpokenKanaHasNoExpectation(string text) => Assert.Null(KanaPhonemes.Expected(text));

    // What the analyser made of three texts, as in its traces.
    [Theory]
    [InlineData("たつたのかわの", "sil t a cl t a n o k a w a n o sil", "the analyser says t a cl t a")]
    [InlineData("そうじょうへんじょう", "sil s o o j o o e N j o o sil", "the analyser says s o o j o o e N")]
    [InlineData("たつたのかわの", "sil t a ts U t a n o k a w a n o sil", null)]           // devoiced is still the vowel
    [InlineData("そうじょうへんじょう", "sil s o o j o o pau h e N j o o sil", null)]       // long vowels as oo
    [InlineData("せいしょうなごん", "sil s e e sh o o n a g o N sil", null)]
    public void TheAnalysisMustSayWhatTheKanaSay(string kana, string analysed, string? fault)
    {
        // Null means agreement. In the two failing rows つ came out as cl, and へ lost its h.
        var difference = KanaPhonemes.Difference(kana, analysed.Split(' '));
        if (fault is null) Assert.Null(difference);
        else Assert.Contains(fault, difference);
    }

    private const string c_Trace = """
        [Text analysis result]
        ひとり,名詞,一般,*,*,*,*,ひとり,ヒトリ,ヒトリ,2/3,C1,-1

        [Output label]
        0 1850000 xx^xx-sil+h=I/A:xx+xx+xx/B:xx-xx_xx
        1850000 2450000 xx^sil-h+I=t/A:-1+1+7/B:xx-xx_xx
        2450000 3250000 sil^h-I+t=o/A:-1+1+7/B:xx-xx_xx
        3250000 4050000 h^I-t+o=r/A:0+2+6/B:xx-xx_xx
        4050000 5400000 I^t-o+sil=xx/A:0+2+6/B:xx-xx_xx
        5400000 9000000 t^o-sil+xx=xx/A:xx+xx+xx/B:xx-xx_xx

        [Global parameter]
        Sampring frequency -> 48000(Hz)
        """;

    [Fact]
    public void TraceLabelsAreReadAndDevoicedVowelsVoiced()
    {
        // Only the six timed lines under [Output label] are taken, not the other sections.
        var lines = SynthLabels.FromTrace(c_Trace.Split('\n'));
        Assert.Equal(6, lines.Count);
        var phonemes = SynthLabels.Phonemes(lines);
        Assert.Equal("sil h I t o sil", string.Join(' ', phonemes));
        Assert.Equal(1, SynthLabels.DevoicedCount(phonemes));
        // Only the phoneme context changes; the numbers after it stay.
        Assert.Equal("h^i-t+o=r/A:0+2+6/B:xx-xx_xx", SynthLabels.Voiced(SynthLabels.Label(lines[3])));
        // Times are in units of 100 ns, so 4050000 becomes 0.405 s. The closing sil is passed
        // over.
        Assert.Equal((0.405, 0.54, "o"), SynthLabels.LastPhoneme(lines));
    }

    [Fact]
    public void ThePlainReadingIsTriedBeforeKanaByKana()
    {
        // The outer spaces go; the first candidate changes only は to katakana, the second all the
        // kana.
        Assert.Equal(["ハハそハら", "ハハソハラ"], Pronunciation.Candidates(" ははそはら "));
    }
}
