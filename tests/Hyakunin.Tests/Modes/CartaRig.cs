using System.Globalization;
using System.Text;
using Hyakunin.Modes.Carta;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Content;
using Hyakunin.Tests.Shell;
using Hyakunin.Tests.Sound;
using Hyakunin.View;

namespace Hyakunin.Tests.Modes;

/// <summary>
/// The game booted headless on a small catalogue of six poems whose five recordings each last a known time,
/// then taken into the karuta match through the title's scene change.
/// </summary>
internal sealed class CartaRig : IDisposable
{
    public const float c_fPhraseLength = 0.25f;
    public static readonly int[] s_Poems = { 1, 2, 3, 4, 5, 6 };

    private readonly TempCatalog m_Catalog = new();
    private readonly ShellTestHost m_Shell;

    /// <param name="patterns">The huda_ptn row of each poem (its pattern columns); by default three good patterns.</param>
    /// <param name="helpSeen">Start with the match's help already seen, as on every visit but the first.</param>
    /// <param name="more">Adds further items to the catalogue before it is written.</param>
    public CartaRig(IReadOnlyDictionary<int, string[]>? patterns = null, bool helpSeen = true, int seed = 7, Action<TempCatalog>? more = null)
    {
        WriteCatalogue(patterns, more);
        m_Shell = new ShellTestHost();
        World.Catalog = new ContentCatalog(new FolderCatalogSource(m_Catalog.Folder));
        World.Random.Seed(seed);
        m_Shell.Boot();
        if (helpSeen)
        {
            SaveDataManager.instance.data.confirmHelpCarta = true;
            SaveDataManager.instance.Save();
        }
    }

    public HeadlessHost Host => m_Shell.Host;
    public World World => m_Shell.World;
    public ShellTestHost Shell => m_Shell;
    public scn_Carta Carta => World.FindFirst<scn_Carta>() ?? throw new InvalidOperationException("the match is not loaded");
    public AppEvent App => AppEvent.instance!;

    /// <summary>From the start of the reading to its completion action: four short pauses, the long one and the five phrases.</summary>
    public static float ReadingLength => 4 * 0.2f + 0.4f + 5 * c_fPhraseLength;

    /// <summary>From the start of the reading to the upper verse's end.</summary>
    public static float KaminokuLength => 2 * 0.2f + 0.2f + 3 * c_fPhraseLength;

    /// <summary>From the title's button to the match scene, stepping until its start panel (or help) is up.</summary>
    public void Enter()
    {
        App.SceneChange(eScene.Carta);
        Until(() => World.Scenes.CurrentScene == "scn_Carta", "the match scene loaded");
        Until(() => Carta.state == scn_Carta.eState.StartWait, "the match waits for its start");
        // A frame for the gate to open on the panel, and one in which the screen has read its keys.
        Host.StepFrames(2);
    }

    /// <summary>Presses the start panel's button with a tap and steps until the first board is ready.</summary>
    public void Start()
    {
        Host.Tap(Carta.startButton!.Node);
        WaitBoard();
    }

    /// <summary>Steps until the current question's cards are all up and taps count.</summary>
    public void WaitBoard() =>
        Until(() => Carta.state == scn_Carta.eState.Selecting && Carta.m_NextState == scn_Carta.eState.Selecting &&
                    Carta.m_nInitCount > 0 && Carta.m_nInitCount == Carta.m_TorihudaList.Count + 1 && !App.m_bScreenLocking &&
                    App.eventSystem is { Enabled: true },
            "the board is ready");

    public Card RightCard => Carta.m_TorihudaList.Single(c => c.cardNo == Carta.m_nCurrentCardNo);
    public Card WrongCard => Carta.m_TorihudaList.First(c => c.cardNo != Carta.m_nCurrentCardNo);

    public void Tap(Card p_Card) => Host.Tap(p_Card.Node);

    /// <summary>Taps the right card and steps until the next question is ready (or the results are up).</summary>
    public void AnswerRight()
    {
        Tap(RightCard);
        Until(() => Carta.state != scn_Carta.eState.Correct && Carta.state != scn_Carta.eState.Selecting, "the flight ended");
        if (Carta.state != scn_Carta.eState.Clear) WaitBoard();
    }

    /// <summary>Steps frames until the condition holds; fails naming it after the given seconds of game time.</summary>
    public void Until(Func<bool> p_Condition, string p_What, double p_fMaxSeconds = 30) =>
        Host.RunUntil(p_Condition, p_What, (int)Math.Ceiling(p_fMaxSeconds / HeadlessHost.DefaultFrame));

    private void WriteCatalogue(IReadOnlyDictionary<int, string[]>? p_Patterns, Action<TempCatalog>? p_More)
    {
        var a_Shipped = Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles");
        var a_DataLines = File.ReadAllLines(Path.Combine(a_Shipped, "Texts", "huda_data.csv"));
        var a_Data = new StringBuilder(a_DataLines[0]).Append('\n');
        foreach (int n in s_Poems)
            a_Data.Append(a_DataLines.Single(l => l.StartsWith(n.ToString(CultureInfo.InvariantCulture) + ",", StringComparison.Ordinal))).Append('\n');
        m_Catalog.AddText("Assets/AssetBundles/Texts/huda_data.csv", PoemTablePadding.FillMissing(a_Data.ToString().Split('\n')));

        var a_Ptn = new StringBuilder("No,Ptn0,Ptn1,Ptn2\n");
        foreach (int n in s_Poems)
        {
            var a_Columns = p_Patterns != null && p_Patterns.TryGetValue(n, out var c) ? c : DefaultPatterns(n);
            a_Ptn.Append(n).Append(',').Append(string.Join(",", a_Columns.Select(v => "\"" + v + "\""))).Append('\n');
        }
        m_Catalog.AddText("Assets/AssetBundles/Texts/huda_ptn.csv", PoemTablePadding.FillMissing(a_Ptn.ToString().Split('\n')));
        m_Catalog.AddText("Assets/AssetBundles/Texts/other_data.csv", "No,Category,Yomi,Kanji,Voice\n");

        var a_Fixture = Path.Combine(ContentScope.FixtureCatalog, "Assets", "AssetBundles", "Textures");
        var a_Yomi = File.ReadAllBytes(Path.Combine(a_Fixture, "yomi", "yomi1.png"));
        var a_Tori = a_Yomi;
        var a_Voice = SoundRig.Wav16(c_fPhraseLength);
        foreach (int n in s_Poems)
        {
            m_Catalog.Add("textures", $"Assets/AssetBundles/Textures/yomi/yomi{n}.png", a_Yomi);
            m_Catalog.Add("textures", $"Assets/AssetBundles/Textures/tori/tori{n}koi.png", a_Tori);
            for (int k = 1; k <= 5; k++)
                m_Catalog.Add("audios", string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundles/Audios/Voices/{0:000}_{1}.wav", n, k), a_Voice);
            m_Catalog.Add("audios", $"Assets/AssetBundles/Audios/Voices/name_{n}.wav", a_Voice);
        }
        p_More?.Invoke(m_Catalog);
        m_Catalog.Write();
    }

    /// <summary>Three patterns of three neighbouring poems, the poem itself at a different position in each.</summary>
    private static string[] DefaultPatterns(int n)
    {
        int a = n % s_Poems.Length + 1, b = (n + 1) % s_Poems.Length + 1;
        return new[] { $"{n},{a},{b}", $"{a},{n},{b}", $"{a},{b},{n}" };
    }

    public void Dispose()
    {
        m_Shell.Dispose();
        m_Catalog.Dispose();
    }
}
