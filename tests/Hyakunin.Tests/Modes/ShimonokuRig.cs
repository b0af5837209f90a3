using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Modes.Shimonoku;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Content;
using Hyakunin.Tests.Shell;
using Hyakunin.Tests.Sound;
using Hyakunin.View;

namespace Hyakunin.Tests.Modes;

/// <summary>
/// The lower-verse puzzle on the headless host, on a small catalogue: the first poems of the shipped tables, some
/// decoys of every category, the shipped card pictures, and generated recordings of known lengths.
/// </summary>
internal sealed class ShimonokuRig : IDisposable
{
    public const int c_nPoems = 8;
    public const float c_fDecoyVoice = 0.3f;

    private static readonly string s_Embedded = Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles");

    private readonly TempCatalog m_Catalog;

    /// <summary>Phrase k of every poem lasts this long (seconds), so a reading's length tells which phrases sounded.</summary>
    public static float PhraseLength(int p_nKuNo) => 0.4f + 0.1f * p_nKuNo;

    public ShimonokuRig(int p_nPoems = c_nPoems, int p_nSeed = 17, bool p_bHelpSeen = true, bool p_bDecoys = true)
    {
        m_Catalog = MakeCatalog(p_nPoems, p_bDecoys);
        Shell = new ShellTestHost();
        Source = new HeldPictureSource(m_Catalog.Folder);
        World.Catalog = new ContentCatalog(Source);
        Shell.Boot();
        SaveDataManager.instance.data.confirmHelpShimonoku = p_bHelpSeen;
        World.Random.Seed(p_nSeed);
        World.Scenes.Load("scn_Shimonoku");
        Puzzle = World.FindFirst<scn_Shimonoku>()!;
        WaitPrepared();
    }

    public ShellTestHost Shell { get; }
    public HeldPictureSource Source { get; }
    public HeadlessHost Host => Shell.Host;
    public World World => Shell.World;
    public scn_Shimonoku Puzzle { get; }
    public Card Card => Puzzle.currentCard!;
    public KuPanel Panel(int p_nKuNo) => Card.kuAllPanel!.kuPanels[p_nKuNo];

    /// <summary>The pieces on the board now, by place.</summary>
    public KuHolder[] Pieces => Puzzle.torihudaPh.Select(p => p.Children.Select(c => c.GetComponent<KuHolder>())
        .First(h => h != null && h.GetComponent<DDHandler>()!.Enabled)!).ToArray();

    /// <summary>Steps until the current poem's card is prepared and its blanks are framed and drop targets.</summary>
    public void WaitPrepared()
    {
        Assert.True(Host.StepUntil(() => Puzzle.m_nInitCount == 1 && Puzzle.state == scn_Shimonoku.eState.Edit, 10), "the puzzle was prepared");
        Assert.True(Host.StepUntil(() => Target(3).IsActiveAndEnabled && Target(4).IsActiveAndEnabled, 1), "the blanks became drop targets");
        Host.Step();
    }

    public DDHandler Target(int p_nKuNo) => Panel(p_nKuNo).background!.GetComponent<DDHandler>()!;

    public static Vector2 Centre(Node p_Node) => HeadlessHost.CenterOf(p_Node);

    /// <summary>Drags a piece by its middle through the dispatcher so that its middle ends at the point, and releases it there.</summary>
    public void Drop(KuHolder p_Piece, Vector2 p_To) => Host.Drag(Centre(p_Piece.Node), p_To, 4);

    public void DropOn(KuHolder p_Piece, int p_nKuNo) => Drop(p_Piece, Centre(Panel(p_nKuNo).background!.Node));

    /// <summary>A piece with this text, paging through the board (shuffle button) until one shows.</summary>
    public KuHolder PieceWith(string p_Text)
    {
        for (int a_nPage = 0; a_nPage <= scn_Shimonoku.c_nPieceNum; a_nPage++)
        {
            var a_Piece = Pieces.FirstOrDefault(h => h.text!.Text == p_Text);
            if (a_Piece != null) return a_Piece;
            Press("ShuffleButton");
        }
        throw new InvalidOperationException($"no piece reads {p_Text}");
    }

    /// <summary>A piece whose text is neither right phrase.</summary>
    public KuHolder WrongPiece()
    {
        var a_Piece = Pieces.First(h => h.text!.Text != Puzzle.m_CorrectText[3] && h.text!.Text != Puzzle.m_CorrectText[4]);
        return a_Piece;
    }

    public AppButton Button(string p_Name) => World.FindAll<AppButton>().Single(b => b.Name == p_Name && b.IsActiveAndEnabled);

    /// <summary>A touch somewhere on the screen: held for one frame, then released.</summary>
    public void Touch(Vector2 p_At)
    {
        Host.PointerDown(p_At);
        Host.Step();
        Host.PointerUp(p_At);
    }

    public void Press(string p_ButtonName)
    {
        Host.Tap(Button(p_ButtonName).Node);
        // The button's ignore window and the state request settle before the next touch.
        Host.StepSeconds(0.25);
    }

    public CardInfo Poem => HyakuninManager.instance!.CardInfoGet(Puzzle.currentCardNo)!;

    private static TempCatalog MakeCatalog(int p_nPoems, bool p_bDecoys)
    {
        var a_Catalog = new TempCatalog();
        var a_Data = File.ReadAllLines(Path.Combine(s_Embedded, "Texts", "huda_data.csv"));
        var a_Ptn = File.ReadAllLines(Path.Combine(s_Embedded, "Texts", "huda_ptn.csv"));
        var a_Other = File.ReadAllLines(Path.Combine(s_Embedded, "Texts", "other_data.csv"));
        a_Catalog.AddText("Assets/AssetBundles/Texts/huda_data.csv", PoemTablePadding.FillMissing(a_Data.Take(1 + p_nPoems)));
        a_Catalog.AddText("Assets/AssetBundles/Texts/huda_ptn.csv", PoemTablePadding.FillMissing(a_Ptn.Take(1 + p_nPoems)));

        // The trick phrase of each poem in the test, and the first rows of every other category (used or not).
        var a_Rows = new List<string> { a_Other[0] };
        if (p_bDecoys)
        {
            a_Rows.AddRange(a_Other.Skip(1).Take(p_nPoems));
            foreach (var a_Group in a_Other.Skip(101).GroupBy(l => l.Split(',')[1])) a_Rows.AddRange(a_Group.Take(3));
        }
        a_Catalog.AddText("Assets/AssetBundles/Texts/other_data.csv", string.Join('\n', a_Rows) + "\n");
        foreach (var a_Row in a_Rows.Skip(1))
        {
            string a_Voice = a_Row.Split(',')[4].Trim('"');
            a_Catalog.Add("audios", $"Assets/AssetBundles/Audios/Voices/{a_Voice}.wav", SoundRig.Wav16(c_fDecoyVoice));
        }

        for (int n = 1; n <= p_nPoems; n++)
        {
            string a_Picture = $"Textures/yomi/yomi{n}.png";
            a_Catalog.Add("textures", "Assets/AssetBundles/" + a_Picture, File.ReadAllBytes(Path.Combine(s_Embedded, a_Picture)));
            for (int k = 1; k <= 5; k++)
                a_Catalog.Add("audios", $"Assets/AssetBundles/Audios/Voices/{n:000}_{k}.wav", SoundRig.Wav16(PhraseLength(k - 1)));
        }
        return a_Catalog.Write();
    }

    public void Dispose()
    {
        Shell.Dispose();
        m_Catalog.Dispose();
    }
}
