using Hyakunin.Content;

namespace Hyakunin.Tests.Content;

/// <summary>The one mora rule, which the content builder compiles in too: the game reveals by the moras the builder timed.</summary>
public sealed class MoraTests
{
    [Theory]
    [InlineData("あきのたの", "あ|き|の|た|の")]
    [InlineData("そでにぬれつつ", "そ|で|に|ぬ|れ|つ|つ")]
    [InlineData("きょうここのへに", "きょ|う|こ|こ|の|へ|に")]
    [InlineData("きゃくのこころを", "きゃ|く|の|こ|こ|ろ|を")]
    [InlineData("ちょっとまって", "ちょ|っ|と|ま|っ|て")]
    [InlineData("らーめんです", "ら|ー|め|ん|で|す")]
    [InlineData("ふぁいる くゎんぱく", "ふぁ|い|る|くゎ|ん|ぱ|く")]
    [InlineData("シャッター", "シャ|ッ|タ|ー")]
    [InlineData("ぁあ", "ぁ|あ")]
    [InlineData("あさぼらけ\u3000ありあけの、つき。", "あ|さ|ぼ|ら|け|あ|り|あ|け|の|つ|き")]
    [InlineData("", "")]
    public void Small_kana_join_the_kana_before_and_sokuon_nasal_and_long_mark_are_moras_of_their_own(string p_Kana, string p_Moras)
    {
        var a_Expected = p_Moras.Length == 0 ? [] : p_Moras.Split('|');
        Assert.Equal(a_Expected, Mora.Split(p_Kana));
        Assert.Equal(a_Expected.Length, Mora.Count(p_Kana));
    }
}
