using System.Globalization;
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>The poem database: reads the three content tables once at start-up and answers every question about the poems.</summary>
public class HyakuninManager : Behaviour
{
    public const string c_PtnTable = "huda_ptn";
    public const string c_DataTable = "huda_data";
    public const string c_OtherTable = "other_data";
    private const int c_nPhraseNum = 5;
    private const int c_nPtnNum = 4;

    private static readonly Vector2[] c_YomiOffsets =
        { new(-80, 0), new(-160, -32), new(-240, -64), new(-320, -32), new(-400, -128) };

    private static HyakuninManager? s_Instance;

    private List<Dictionary<string, string>> m_ThreeChoise = new();
    private List<Dictionary<string, string>> m_Text = new();
    private List<Dictionary<string, string>> m_OtherText = new();
    private Dictionary<int, CardInfo?> m_CardInfo = new();
    private List<int> m_ValidCardNo = new();
    private List<ThreeChoiseInfo?> m_ThreeChoiseInfo = new();
    private List<OtherInfo> m_OtherInfo = new();

    public static HyakuninManager? instance => s_Instance;

    public static HyakuninManager Create(World p_World)
    {
        if (s_Instance != null) return s_Instance;
        var a_Node = new Node(p_World, "HyakuninManager");
        return a_Node.AddComponent<HyakuninManager>();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_Instance, this)) return;
        Node.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref s_Instance, this);
    }

    /// <summary>Position k holds the patterns of the k-th table row (card k); position 0 and rows left out hold null.</summary>
    public List<ThreeChoiseInfo?> threeChoiseInfo => m_ThreeChoiseInfo;

    public void Initialize(Action p_Callback) => StartRoutine(Initialize_Exec(p_Callback));

    public IEnumerator<Wait> Initialize_Exec(Action p_Callback)
    {
        bool a_bDone = false;
        TableLoad(c_PtnTable, p_Text => { m_ThreeChoise = CsvUtil.Create(p_Text, true); a_bDone = true; });
        while (!a_bDone) yield return Wait.NextFrame;

        m_CardInfo = new Dictionary<int, CardInfo?>();
        m_ValidCardNo = new List<int>();
        a_bDone = false;
        TableLoad(c_DataTable, p_Text => { m_Text = CsvUtil.Create(p_Text, true); a_bDone = true; });
        while (!a_bDone) yield return Wait.NextFrame;

        m_OtherInfo = new List<OtherInfo>();
        a_bDone = false;
        TableLoad(c_OtherTable, p_Text => { m_OtherText = CsvUtil.Create(p_Text, true); a_bDone = true; });
        while (!a_bDone) yield return Wait.NextFrame;

        RecordsBuild();
        p_Callback();
    }

    /// <summary>Builds the records from table texts at hand; the validation of the shipped tables uses it.</summary>
    internal void TablesSet(string? p_Ptn, string? p_Data, string? p_Other)
    {
        m_ThreeChoise = CsvUtil.Create(p_Ptn, true);
        m_Text = CsvUtil.Create(p_Data, true);
        m_OtherText = CsvUtil.Create(p_Other, true);
        RecordsBuild();
    }

    public List<int> ContainsCardNoList() => new(m_ValidCardNo);

    public CardInfo? CardInfoGet(int p_nCardNo) => m_CardInfo.GetValueOrDefault(p_nCardNo);

    public List<OtherInfo> OtherInfoListGet() => new(m_OtherInfo);

    public List<ShimonokuInfo> ShimonokuDataListGet()
    {
        var a_List = new List<ShimonokuInfo>();
        foreach (int a_nCardNo in m_ValidCardNo)
        {
            var a_Info = m_CardInfo[a_nCardNo]!;
            for (int a_nKuNo = 3; a_nKuNo <= 4; a_nKuNo++)
                a_List.Add(new ShimonokuInfo
                {
                    cardNo = a_nCardNo,
                    kuNo = a_nKuNo,
                    text = a_Info.yomi[a_nKuNo],
                    voiceFileName = a_Info.voices[a_nKuNo],
                });
        }
        return a_List;
    }

    private static void TableLoad(string p_Name, Action<string?> p_Callback)
    {
        // Without asset delivery the table is simply missing, as when its load fails.
        if (AssetManager.instance == null) p_Callback(null);
        else AssetManager.instance.TextLoadAsync(p_Name, "csv", p_Callback);
    }

    private void RecordsBuild()
    {
        m_CardInfo = new Dictionary<int, CardInfo?>();
        m_ValidCardNo = new List<int>();
        for (int i = 0; i < m_Text.Count; i++) CardRowAdd(new TableRow(m_Text[i]), i + 1);

        m_ThreeChoiseInfo = new List<ThreeChoiseInfo?> { null };
        for (int i = 0; i < m_ThreeChoise.Count; i++) m_ThreeChoiseInfo.Add(ThreeChoiseMake(new TableRow(m_ThreeChoise[i]), i + 1));

        m_OtherInfo = new List<OtherInfo>();
        string a_Category = "";
        for (int i = 0; i < m_OtherText.Count; i++)
        {
            var a_Row = new TableRow(m_OtherText[i]);
            // A row left out still passes its category on, so the rows below it keep their group.
            if (a_Row.Has("Category") && a_Row.Text("Category").Length > 0) a_Category = a_Row.Text("Category");
            var a_Info = OtherMake(a_Row, a_Category, i + 1);
            if (a_Info != null) m_OtherInfo.Add(a_Info);
        }
    }

    private void CardRowAdd(TableRow p_Row, int p_nRowNo)
    {
        int a_nCardNo = p_Row.Int("ID");
        string a_Poetry = p_Row.Text("Poetry");
        if (p_Row.problem == null && m_CardInfo.ContainsKey(a_nCardNo)) p_Row.Fail($"card number {a_nCardNo} is repeated");
        if (p_Row.problem != null) { RowReport(c_DataTable, p_nRowNo, p_Row.problem); return; }

        if (a_Poetry.Length == 0)
        {
            m_CardInfo[a_nCardNo] = null;
            return;
        }
        var a_Info = CardMake(p_Row, a_nCardNo, a_Poetry);
        if (a_Info == null) { RowReport(c_DataTable, p_nRowNo, p_Row.problem!); return; }
        m_CardInfo[a_nCardNo] = a_Info;
        m_ValidCardNo.Add(a_nCardNo);
    }

    private static CardInfo? CardMake(TableRow p_Row, int p_nCardNo, string p_Poetry)
    {
        var a_Yomi = new List<string>(p_Row.Text("Yomi").Split('\n'));
        if (p_Row.Has("Yomi") && a_Yomi.Count != c_nPhraseNum) p_Row.Fail($"\"Yomi\" has {a_Yomi.Count} phrases, not {c_nPhraseNum}");
        string a_Author = p_Row.Text("Author");
        string a_AuthorYomi = p_Row.Text("AuthorYomi");
        string a_Fukidashi = p_Row.Text("Fukidashi");
        string a_Episode = p_Row.Text("Episode");
        float a_fPx3 = p_Row.Float("PX3");
        float a_fPy3 = p_Row.Float("PY3");
        float a_fPx4 = p_Row.Float("PX4");
        float a_fPy4 = p_Row.Float("PY4");
        if (p_Row.problem != null) return null;

        string a_Yaku = "";
        // The one missing column that is only reported: the poem still plays without its rendering.
        if (!p_Row.Has("Yaku")) Log.Info("No Key");
        else a_Yaku = p_Row.Text("Yaku");

        var a_Voices = new List<string>();
        for (int i = 1; i <= c_nPhraseNum; i++)
            a_Voices.Add(string.Format(CultureInfo.InvariantCulture, "Voices/{0:000}_{1}", p_nCardNo, i));
        return new CardInfo
        {
            cardNo = p_nCardNo,
            poetry = p_Poetry,
            yomi = a_Yomi,
            author = a_Author,
            authorYomi = a_AuthorYomi,
            fukidashi = a_Fukidashi,
            episode = a_Episode,
            yaku = a_Yaku,
            voices = a_Voices,
            voiceName = string.Format(CultureInfo.InvariantCulture, "Voices/name_{0}", p_nCardNo),
            yomihudaFileName = string.Format(CultureInfo.InvariantCulture, "yomi/yomi{0}", p_nCardNo),
            torihudaFileName = string.Format(CultureInfo.InvariantCulture, "tori/tori{0}koi", p_nCardNo),
            yomiOffsets = new List<Vector2>(c_YomiOffsets),
            // The table keeps the lower-verse placements with their signs reversed.
            toriOffsets = new List<Vector2> { new(0, 0), new(0, -32), new(0, -64), new(-a_fPx3, -a_fPy3), new(-a_fPx4, -a_fPy4) },
        };
    }

    /// <summary>A row left out becomes null, so that later rows keep their positions (position k is card k).</summary>
    private static ThreeChoiseInfo? ThreeChoiseMake(TableRow p_Row, int p_nRowNo)
    {
        int a_nCardNo = p_Row.Int("No");
        var a_Choises = new List<List<int>>();
        for (int n = 0; n < c_nPtnNum; n++)
        {
            string a_Column = "Ptn" + n.ToString(CultureInfo.InvariantCulture);
            if (p_Row.Has(a_Column)) a_Choises.Add(p_Row.IntList(a_Column));
        }
        if (p_Row.problem != null) { RowReport(c_PtnTable, p_nRowNo, p_Row.problem); return null; }
        return new ThreeChoiseInfo { cardNo = a_nCardNo, choises = a_Choises };
    }

    private static OtherInfo? OtherMake(TableRow p_Row, string p_Category, int p_nRowNo)
    {
        int a_nNo = p_Row.Int("No");
        p_Row.Text("Category");
        string a_Yomi = p_Row.Text("Yomi");
        string a_Kanji = p_Row.Text("Kanji");
        string a_Voice = p_Row.Text("Voice");
        if (p_Row.problem != null) { RowReport(c_OtherTable, p_nRowNo, p_Row.problem); return null; }
        return new OtherInfo { cardNo = a_nNo, category = p_Category, yomi = a_Yomi, kanji = a_Kanji, voiceFileName = a_Voice };
    }

    private static void RowReport(string p_Table, int p_nRowNo, string p_Problem) =>
        Log.Error($"{p_Table} row {p_nRowNo}: {p_Problem}; the row is left out");
}
