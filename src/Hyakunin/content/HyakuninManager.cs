using System.Globalization;
using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Sound;
using Hyakunin.Shell;

namespace Hyakunin.Content;

/// <summary>The poem database: reads the three content tables once at start-up and answers every question about the poems.</summary>
public class HyakuninManager : Behaviour
{
    public const string c_PtnTable = "huda_ptn";
    public const string c_DataTable = "huda_data";
    public const string c_OtherTable = "other_data";
    private const int c_nPhraseNum = 5;
    private const int c_nPtnNum = 4;

    /// <summary>The categories of "other_data" that the lower-verse puzzle knows.</summary>
    private static readonly string[] c_Categories =
        { "中二病ワード5", "ヨルモモワード5", "ひっかけワード5", "中二病ワード7", "ヨルモモワード7", "ひっかけワード7" };

    /// <summary>The trick phrases: each is numbered by the poem it is a trap for, so it sits among that poem's pieces.</summary>
    private const string c_TrickCategory = "ひっかけワード7";

    private static readonly Vector2[] c_YomiOffsets =
        { new(-80, 0), new(-160, -32), new(-240, -64), new(-320, -32), new(-400, -128) };

    private static HyakuninManager? s_Instance => RunningWorld.Service<HyakuninManager>();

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
        if (p_World.Service<HyakuninManager>() is { } a_Held) return a_Held;
        var a_Node = new Node(p_World, "HyakuninManager");
        return a_Node.AddComponent<HyakuninManager>();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
        Node.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>Position k holds the patterns of card k, whatever the rows' order; position 0 and rows left out hold null.</summary>
    public List<ThreeChoiseInfo?> threeChoiseInfo => m_ThreeChoiseInfo;

    public void Initialize(Action p_Callback) => StartRoutine(Initialize_Exec(p_Callback));

    public IEnumerator<Wait> Initialize_Exec(Action p_Callback)
    {
        m_CardInfo = new Dictionary<int, CardInfo?>();
        m_ValidCardNo = new List<int>();
        m_OtherInfo = new List<OtherInfo>();
        // Side by side: one after another, each load's frame would hold back the start by a frame.
        Routine[] a_Reads =
        {
            StartRoutine(TableRead_Exec(c_PtnTable, p_Rows => m_ThreeChoise = p_Rows)),
            StartRoutine(TableRead_Exec(c_DataTable, p_Rows => m_Text = p_Rows)),
            StartRoutine(TableRead_Exec(c_OtherTable, p_Rows => m_OtherText = p_Rows)),
            StartRoutine(TimingRead_Exec()),
        };
        foreach (var a_Read in a_Reads)
            if (!a_Read.IsDone) yield return Wait.For(a_Read);
        RecordsBuild();
        // The timings are parsed only now, so their garbage does not hold up the tables. Parsed in the call, they are
        // taken (and their problems logged) before the start is told, as ever; on workers, a few frames after it.
        m_PendingTimings.StartAll(World.Work);
        if (m_PendingTimings.AllParsed)
        {
            m_PendingTimings.TakeAll();
            p_Callback();
        }
        else
        {
            p_Callback();
            StartRoutine(TimingsTake_Exec());
        }
    }

    private IEnumerator<Wait> TimingsTake_Exec()
    {
        while (!m_PendingTimings.AllParsed) yield return Wait.NextFrame;
        m_PendingTimings.TakeAll();
    }

    private readonly Dictionary<eVoiceSet, VoiceTiming> m_Timings = new();
    private readonly PendingTimings m_PendingTimings;
    private string m_TimingLocation = "";

    public HyakuninManager() => m_PendingTimings = new PendingTimings(TimingTaken);

    private void TimingTaken(eVoiceSet p_Set, VoiceTiming? p_Timing, string p_Problem)
    {
        if (p_Timing != null) m_Timings[p_Set] = p_Timing;
        else Log.Error($"The mora timing table {VoiceSets.MoraTable(p_Set)}.csv in {m_TimingLocation} is unusable ({p_Problem}); the text is revealed by the design's timing and reaction times from the kimariji are off with the voice set {p_Set}");
    }

    /// <summary>
    /// The mora times and kimariji of the recordings read now (the voice set in use, or the reciter's estimated
    /// times); null while they are off or the set in use has no table.
    /// </summary>
    public VoiceTiming? voiceTiming => VoiceLibrary.reciterInUse is { } a_Reciter
        ? a_Reciter.TimingOver(VoiceTimingOf(VoiceLibrary.current))
        : VoiceTimingOf(VoiceLibrary.current);

    /// <summary>The table of one voice set, or null when it is not in the content.</summary>
    public VoiceTiming? VoiceTimingOf(eVoiceSet p_Set)
    {
        m_PendingTimings.Take(p_Set);
        return m_Timings.GetValueOrDefault(p_Set);
    }

    private static List<Dictionary<string, string>>? TimingTableRead(TextAsset? p_Asset, string p_Key, string p_Table, out string p_Problem)
    {
        if (p_Asset == null) { p_Problem = $"{p_Key} could not be read"; return null; }
        var a_Rows = TableCheck.Read(p_Table, p_Asset.Bytes, out p_Problem);
        if (a_Rows == null) p_Problem = $"{p_Key}: {p_Problem}";
        return a_Rows;
    }

    /// <summary>
    /// Reads the practice tables from the catalogue in use only: the times belong to its own recordings. Every voice
    /// set has its own mora table beside the one kimariji table; a set without one reads without reaction times.
    /// Without the normal set's table the practice features are off, said in one log line; the match itself never
    /// depends on them.
    /// </summary>
    private IEnumerator<Wait> TimingRead_Exec()
    {
        m_Timings.Clear();
        m_PendingTimings.Clear();
        if (AssetManager.instance == null) yield break;
        string a_KimarijiKey = $"{Def.c_TextPath}/{VoiceTiming.c_KimarijiTable}.csv";
        var a_Source = World.Catalog;
        string MoraKey(eVoiceSet p_Set) => $"{Def.c_TextPath}/{VoiceSets.MoraTable(p_Set)}.csv";
        if (a_Source.Manifest?.Find(ContentCatalog.TextsGroup, MoraKey(eVoiceSet.Normal)) == null || a_Source.Manifest.Find(ContentCatalog.TextsGroup, a_KimarijiKey) == null)
        {
            Log.Info("The mora timing table is not in the content; the text is revealed by the design's timing and reaction times from the kimariji are off");
            yield break;
        }
        var a_Sets = Enum.GetValues<eVoiceSet>().Where(s => s == eVoiceSet.Normal || a_Source.Manifest.Find(ContentCatalog.TextsGroup, MoraKey(s)) != null).ToList();
        var a_Moras = new Dictionary<eVoiceSet, TextAsset?>();
        TextAsset? a_Kimariji = null;
        int a_nArrived = 0;
        foreach (var a_Set in a_Sets) a_Source.Load<TextAsset>(MoraKey(a_Set), p_Asset => { a_Moras[a_Set] = p_Asset; a_nArrived++; });
        a_Source.Load<TextAsset>(a_KimarijiKey, p_Asset => { a_Kimariji = p_Asset; a_nArrived++; });
        while (a_nArrived < a_Sets.Count + 1) yield return Wait.NextFrame;

        // Parsed later, a voice set's table per worker. The problem names the table it is in, so a damaged kimariji
        // table is not taken for the mora table.
        m_TimingLocation = a_Source.Source.Location;
        var a_KimarijiRows = TimingTableRead(a_Kimariji, a_KimarijiKey, VoiceTiming.c_KimarijiTable, out string a_KimarijiProblem);
        foreach (var a_Set in a_Sets)
        {
            var a_Mora = a_Moras[a_Set];
            m_PendingTimings.Add(a_Set, () =>
            {
                var a_MoraRows = TimingTableRead(a_Mora, MoraKey(a_Set), VoiceTiming.c_MoraTable, out string a_Problem);
                VoiceTiming? a_Timing = null;
                if (a_MoraRows != null && a_KimarijiRows == null) a_Problem = a_KimarijiProblem;
                if (a_MoraRows != null && a_KimarijiRows != null) a_Timing = VoiceTiming.Parse(a_MoraRows, a_KimarijiRows, out a_Problem);
                return (a_Timing, a_Problem);
            });
        }
    }

    /// <summary>
    /// Reads one table through asset delivery. A table that is there but fails its checks is not used: the same table
    /// is read from the content it replaced, else from the embedded catalogue. A table that is not there stays empty.
    /// </summary>
    private IEnumerator<Wait> TableRead_Exec(string p_Name, Action<List<Dictionary<string, string>>> p_Set)
    {
        // Without asset delivery the table is simply missing, as when its load fails.
        if (AssetManager.instance == null) { p_Set(CsvUtil.Create(null, true)); yield break; }

        string a_Key = $"{Def.c_TextPath}/{p_Name}.csv";
        var a_Sources = TableSources();
        for (int i = 0; i < a_Sources.Count; i++)
        {
            bool a_bDone = false;
            TextAsset? a_Asset = null;
            void Arrived(TextAsset? p_Asset) { a_Asset = p_Asset; a_bDone = true; }
            if (i == 0) AssetManager.instance.LoadAsync<TextAsset>(Def.c_TextPath, p_Name, "csv", Arrived);
            else a_Sources[i].Load<TextAsset>(a_Key, Arrived);
            while (!a_bDone) yield return Wait.NextFrame;

            if (a_Asset == null)
            {
                if (i == 0) { p_Set(CsvUtil.Create(null, true)); yield break; }
                continue;
            }
            // Checked on a worker: the three tables and the timings are checked side by side.
            var a_Bytes = a_Asset.Bytes;
            var a_Check = World.Work.Run(() => (Rows: TableCheck.Read(p_Name, a_Bytes, out string a_Found), Problem: a_Found));
            while (!a_Check.IsCompleted) yield return Wait.NextFrame;
            var (a_Rows, a_Problem) = Completed.ResultOf(a_Check);
            if (a_Rows != null) { p_Set(a_Rows); yield break; }
            string a_Instead = i + 1 < a_Sources.Count ? $"the copy in {a_Sources[i + 1].Source.Location} is read instead" : "no other copy is left, so it is empty";
            Log.Error($"Table {a_Key} in {a_Sources[i].Source.Location}: {a_Problem}; the table is not used, {a_Instead}");
        }
        p_Set(CsvUtil.Create(null, true));
    }

    /// <summary>The catalogue in use, the ones it falls back on, and last the embedded one, each once.</summary>
    private List<ContentCatalog> TableSources()
    {
        var a_List = new List<ContentCatalog>();
        for (var c = World.Catalog; c != null && !a_List.Contains(c); c = c.Fallback)
        {
            // A fallback's completions come in this world's frames, like those of the catalogue in use.
            c.Owner ??= World;
            a_List.Add(c);
        }
        var a_Embedded = FolderCatalogSource.Embedded();
        if (!a_List.Exists(c => c.Source is FolderCatalogSource && c.Source.Location == a_Embedded.Location))
            a_List.Add(new ContentCatalog(a_Embedded) { Owner = World });
        return a_List;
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

    private void RecordsBuild()
    {
        m_CardInfo = new Dictionary<int, CardInfo?>();
        m_ValidCardNo = new List<int>();
        for (int i = 0; i < m_Text.Count; i++) CardRowAdd(new TableRow(m_Text[i]), i + 1);

        // Keyed by number, so a table in another order still gives every poem its own partners.
        m_ThreeChoiseInfo = new List<ThreeChoiseInfo?> { null };
        // Without a single poem every pattern row would be refused alike; one line says it for all of them.
        if (m_ValidCardNo.Count == 0 && m_ThreeChoise.Count > 0)
            Log.Error($"{c_PtnTable}: {c_DataTable} holds no poem, so all {m_ThreeChoise.Count} pattern rows are left out");
        for (int i = 0; m_ValidCardNo.Count > 0 && i < m_ThreeChoise.Count; i++)
        {
            var a_Info = ThreeChoiseMake(new TableRow(m_ThreeChoise[i]), i + 1);
            if (a_Info == null) continue;
            while (m_ThreeChoiseInfo.Count <= a_Info.cardNo) m_ThreeChoiseInfo.Add(null);
            m_ThreeChoiseInfo[a_Info.cardNo] = a_Info;
        }

        m_OtherInfo = new List<OtherInfo>();
        string a_Category = "";
        for (int i = 0; i < m_OtherText.Count; i++)
        {
            var a_Row = new TableRow(m_OtherText[i]);
            // A row left out still passes its category on, so the rows below it keep their group.
            if (a_Row.Has("Category") && a_Row.Text("Category").Length > 0)
            {
                a_Category = a_Row.Text("Category");
                // A misspelt category is no error to the table, but the puzzle would never use its phrases.
                if (Array.IndexOf(c_Categories, a_Category) < 0)
                    Log.Info($"{c_OtherTable} row {i + 1}: category \"{a_Category}\" is none of the puzzle's, so its phrases are never pieces");
            }
            var a_Info = OtherMake(a_Row, a_Category, i + 1);
            if (a_Info == null) continue;
            // The row still serves as a decoy for every poem; it only loses the poem it was written against.
            if (a_Category == c_TrickCategory && !TableCheck.IsPoemNumber(a_Info.cardNo))
                Log.Error($"{c_OtherTable} row {i + 1}: trick phrase \"{a_Info.yomi}\" names poem {a_Info.cardNo}, outside {TableCheck.c_nFirstPoem}–{TableCheck.c_nLastPoem}, so it is no trap for any poem");
            m_OtherInfo.Add(a_Info);
        }
    }

    private void CardRowAdd(TableRow p_Row, int p_nRowNo)
    {
        int a_nCardNo = p_Row.Int("ID");
        string a_Poetry = p_Row.Text("Poetry");
        if (p_Row.problem == null && !TableCheck.IsPoemNumber(a_nCardNo)) p_Row.Fail($"poem number {a_nCardNo} is outside {TableCheck.c_nFirstPoem}–{TableCheck.c_nLastPoem}");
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

        var a_Tori = a_Yomi.Count == c_nPhraseNum ? TakingCardText.From(a_Yomi[3], a_Yomi[4]) : new List<string>();
        if (p_Row.Has("Tori"))
        {
            var a_Printed = new List<string>(p_Row.Text("Tori").Split('\n'));
            // A damaged lettering column costs the card its printed spelling only: the lower verse still gives it.
            if (a_Printed.Count == TakingCardText.c_nColumns) a_Tori = a_Printed;
            else Log.Error($"{c_DataTable}: poem {p_nCardNo}'s \"Tori\" has {a_Printed.Count} columns, not {TakingCardText.c_nColumns}; its lower verse is lettered instead");
        }

        // Columns newer than the design's: a table without them still plays, in Japanese and without romaji.
        var a_Romaji = p_Row.Has("Romaji") ? new List<string>(p_Row.Text("Romaji").Split('\n')) : new List<string>();
        if (a_Romaji.Count != 0 && a_Romaji.Count != c_nPhraseNum)
        {
            Log.Error($"{c_DataTable}: poem {p_nCardNo}'s \"Romaji\" has {a_Romaji.Count} phrases, not {c_nPhraseNum}; it is shown without romaji");
            a_Romaji = new List<string>();
        }
        string Optional(string p_Column) => p_Row.Has(p_Column) ? p_Row.Text(p_Column) : "";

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
            toriLines = a_Tori,
            romaji = a_Romaji,
            authorEn = Optional("AuthorEn"),
            yakuEn = Optional("YakuEn"),
            episodeEn = Optional("EpisodeEn"),
            fukidashiEn = Optional("FukidashiEn"),
        };
    }

    /// <summary>One pattern row, or null (reported) when its number or a card it names is not a poem of the poem table.</summary>
    private ThreeChoiseInfo? ThreeChoiseMake(TableRow p_Row, int p_nRowNo)
    {
        int a_nCardNo = p_Row.Int("No");
        var a_Choises = new List<List<int>>();
        for (int n = 0; n < c_nPtnNum; n++)
        {
            string a_Column = "Ptn" + n.ToString(CultureInfo.InvariantCulture);
            if (!p_Row.Has(a_Column)) continue;
            var a_List = p_Row.IntList(a_Column);
            foreach (int a_nNamed in a_List)
                if (p_Row.problem == null && m_CardInfo.GetValueOrDefault(a_nNamed) == null)
                    p_Row.Fail($"\"{a_Column}\" names card {a_nNamed}, which is not a poem of {c_DataTable}");
            a_Choises.Add(a_List);
        }
        if (p_Row.problem == null && !TableCheck.IsPoemNumber(a_nCardNo))
            p_Row.Fail($"poem number {a_nCardNo} is outside {TableCheck.c_nFirstPoem}–{TableCheck.c_nLastPoem}");
        if (p_Row.problem == null && a_nCardNo < m_ThreeChoiseInfo.Count && m_ThreeChoiseInfo[a_nCardNo] != null)
            p_Row.Fail($"card number {a_nCardNo} is repeated");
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
        // A phrase numbered like a poem joins that poem's pieces; a number below 1 belongs to nothing at all.
        if (p_Row.problem == null && a_nNo < 1) p_Row.Fail($"phrase number {a_nNo} is below 1");
        if (p_Row.problem != null) { RowReport(c_OtherTable, p_nRowNo, p_Row.problem); return null; }
        return new OtherInfo { cardNo = a_nNo, category = p_Category, yomi = a_Yomi, kanji = a_Kanji, voiceFileName = a_Voice };
    }

    private static void RowReport(string p_Table, int p_nRowNo, string p_Problem) =>
        Log.Error($"{p_Table} row {p_nRowNo}: {p_Problem}; the row is left out");
}
