using ContentBuilder.Common;
using ContentBuilder.Tables;

namespace ContentBuilder.Tests;

public class RomajiTests
{
    [Theory]
    // The gojūon and the kana Hepburn writes its own way.
    [InlineData("あいうえお", "aiueo")]
    [InlineData("しちつふ", "shichitsufu")]
    [InlineData("さしすせそたちつてと", "sashisusesotachitsuteto")]
    [InlineData("はひふへほ", "hahifuheho")]
    [InlineData("がぎぐげござじずぜぞだでどばぱ", "gagigugegozajizuzezodadedobapa")]
    [InlineData("ぢづ", "jizu")]
    [InlineData("をゐゑ", "oie")]
    // Yōon.
    [InlineData("しゃしゅしょ", "shashusho")]
    [InlineData("ちゃちゅちょ", "chachucho")]
    [InlineData("じゃじゅじょぢゃ", "jajujoja")]
    [InlineData("きゃりゅうにょ", "kyaryūnyo")]
    // っ doubles the consonant after it, and before ch it is t.
    [InlineData("かっぱ", "kappa")]
    [InlineData("まっちゃ", "matcha")]
    [InlineData("ざっし", "zasshi")]
    // ん: n' before a vowel or y; n before b, m and p as before any other consonant.
    [InlineData("しんいち", "shin'ichi")]
    [InlineData("きんよう", "kin'yō")]
    [InlineData("しんぶん", "shinbun")]
    [InlineData("さんま", "sanma")]
    [InlineData("かんぱい", "kanpai")]
    [InlineData("ねん", "nen")]
    // Long vowels, from the kana alone, and the prolonged sound mark.
    [InlineData("おおえ", "ōe")]
    [InlineData("おうさか", "ōsaka")]
    [InlineData("ちょう", "chō")]
    [InlineData("ゆうぐれ", "yūgure")]
    [InlineData("いい", "ii")]
    [InlineData("せんせい", "sensei")]
    [InlineData("カード", "kādo")]
    [InlineData("らーめん", "rāmen")]
    public void KanaAlone(string kana, string romaji) => Assert.Equal(romaji, Romaji.FromKana(kana));

    [Theory]
    // The historical kana keep two vowels apart where a word ends or begins, or a verb ends in -ofu.
    [InlineData("ものをこそおもえ", "ものをこそおもへ", "monookosoomoe")]
    [InlineData("あわんとぞおもう", "あはむとぞおもふ", "awantozoomou")]
    [InlineData("ひとのとうまで", "ひとのとふまで", "hitonotoumade")]
    [InlineData("かようちどりの", "かよふちどりの", "kayouchidorino")]
    [InlineData("はなさそう", "はなさそふ", "hanasasou")]
    [InlineData("みねにおうる", "みねにおふる", "mineniouru")]
    [InlineData("なおうらめしき", "なほうらめしき", "naourameshiki")]
    [InlineData("ころもうつなり", "ころもうつなり", "koromoutsunari")]
    [InlineData("たまのおよ", "たまのをよ", "tamanooyo")]
    [InlineData("まつほのうらの", "まつほのうらの", "matsuhonourano")]
    // …and show one long vowel where a は-row kana is read as the vowel: -afu, -efu, -oho, -ifu, -ufu.
    [InlineData("おうさかのせき", "あふさかのせき", "ōsakanoseki")]
    [InlineData("ころもほすちょう", "ころもほすてふ", "koromohosuchō")]
    [InlineData("きょうここのえに", "けふここのへに", "kyōkokonoeni")]
    [InlineData("くもいにまごう", "くもゐにまがふ", "kumoinimagō")]
    [InlineData("おおえやま", "おほえやま", "ōeyama")]
    [InlineData("とおければ", "とほければ", "tōkereba")]
    [InlineData("おおうかな", "おほふかな", "ōukana")]
    [InlineData("ひとわゆうなり", "ひとはいふなり", "hitowayūnari")]
    [InlineData("あきのゆうぐれ", "あきのゆふぐれ", "akinoyūgure")]
    [InlineData("あさじうの", "あさぢふの", "asajiuno")]
    public void WithTheHistoricalKana(string spoken, string written, string romaji) =>
        Assert.Equal(romaji, Romaji.FromKana(spoken, written));

    [Fact]
    public void KanaWithoutARuleStopTheBuild()
    {
        Assert.Throws<BuildException>(() => Romaji.FromKana("あき漢"));
        Assert.Throws<BuildException>(() => Romaji.FromKana("おおえ", "おほえや"));
    }

    [Fact]
    public void EveryPoemHasFivePhrasesOfLowerCaseRomaji()
    {
        var context = new ContentBuilder.BuildContext { RepoRoot = RepoRoot() };
        var data = new TableSources(context).Load();
        foreach (var p in data.Poems)
        {
            var phrases = TablesStep.PhraseRomaji(p, data.Extra[p.No]);
            Assert.Equal(5, phrases.Length);
            Assert.All(phrases, r => Assert.Matches("^[a-zāīūēō']+$", r));
        }
        Assert.Equal(["akinotano", "karionoiono", "tomaoarami", "wagakoromodewa", "tsuyuninuretsutsu"], TablesStep.PhraseRomaji(data.Poems[0], data.Extra[1]));
        Assert.Equal("ōe", EnglishChecks.KimarijiRomaji(data.Poems[59], data.Extra[60]));
        Assert.Equal("watanoharaya", EnglishChecks.KimarijiRomaji(data.Poems[10], data.Extra[11]));
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hyakunin.sln"))) return d.FullName;
        throw new InvalidOperationException("not inside the repository");
    }
}
