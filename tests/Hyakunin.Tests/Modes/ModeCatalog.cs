using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Tests.Content;
using Hyakunin.Tests.Shell;

namespace Hyakunin.Tests.Modes;

/// <summary>
/// A booted headless game on a small catalogue: chosen rows of the shipped poem table (commentary optionally
/// replaced), their card pictures, and silent recordings of a known length.
/// </summary>
internal sealed class ModeCatalog : IDisposable
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "catalog", "Assets", "AssetBundles");

    private readonly TempCatalog m_Catalog = new();

    /// <summary>The romaji and English columns, written when a test gives English rows (the romaji then come from the shipped table).</summary>
    public static readonly string[] c_EnglishColumns = { "Romaji", "AuthorEn", "YakuEn", "EpisodeEn", "FukidashiEn" };

    public ModeCatalog(int[] p_CardNos, float p_fVoiceSeconds = 1f, Func<int, (string? Fukidashi, string? Yaku, string? Episode)>? p_Commentary = null,
        Func<int, (string Author, string Yaku, string Episode, string Fukidashi)>? p_English = null)
    {
        VoiceSeconds = p_fVoiceSeconds;
        var a_Table = CsvUtil.Create(File.ReadAllText(Path.Combine(Shipped, "Texts", "huda_data.csv")), true);
        string[] a_Header = ["ID", "Poetry", "Yomi", "Author", "AuthorYomi", "Fukidashi", "Episode", "Yaku", "PX3", "PY3", "PX4", "PY4",
            .. p_English == null ? [] : c_EnglishColumns];
        var a_Csv = new StringBuilder(string.Join(",", a_Header)).Append('\n');
        byte[] a_Voice = SilentWav(p_fVoiceSeconds);
        foreach (int a_nNo in p_CardNos)
        {
            var a_Row = new Dictionary<string, string>(a_Table.Single(r => r["ID"] == a_nNo.ToString()));
            var c = p_Commentary?.Invoke(a_nNo) ?? default;
            if (c.Fukidashi != null) a_Row["Fukidashi"] = c.Fukidashi;
            if (c.Yaku != null) a_Row["Yaku"] = c.Yaku;
            if (c.Episode != null) a_Row["Episode"] = c.Episode;
            a_Row["Yomi"] = a_Row["Yomi"].Replace("\n", "<br>");
            if (p_English != null)
            {
                var e = p_English(a_nNo);
                a_Row["Romaji"] = a_Row["Romaji"].Replace("\n", "<br>");
                (a_Row["AuthorEn"], a_Row["YakuEn"], a_Row["EpisodeEn"], a_Row["FukidashiEn"]) = (e.Author, e.Yaku, e.Episode, e.Fukidashi);
            }
            a_Csv.Append(string.Join(",", a_Header.Select(h => Quote(a_Row[h])))).Append('\n');
            AddFile("textures", $"Textures/yomi/yomi{a_nNo}.png");
            AddFile("textures", $"Textures/tori/tori{a_nNo}koi.png");
            for (int k = 1; k <= 5; k++) m_Catalog.Add("audios", $"Assets/AssetBundles/Audios/Voices/{a_nNo:000}_{k}.wav", a_Voice);
        }
        m_Catalog.AddText("Assets/AssetBundles/Texts/huda_data.csv", PoemTablePadding.FillMissing(a_Csv.ToString().Split('\n')));
        AddFile("texts", "Texts/huda_ptn.csv");
        AddFile("texts", "Texts/other_data.csv");
        m_Catalog.Write();

        Game = new ShellTestHost();
        Game.World.Catalog = new ContentCatalog(new FolderCatalogSource(m_Catalog.Folder));
        Game.Boot();
    }

    public ShellTestHost Game { get; }

    /// <summary>Ends the game and boots a new one on the same store and catalogue, as a restart of the program would.</summary>
    public void Restart()
    {
        Game.Restart();
        Game.World.Catalog = new ContentCatalog(new FolderCatalogSource(m_Catalog.Folder));
        Game.Boot();
    }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public float VoiceSeconds { get; }

    /// <summary>Loads a scene directly, as the title's scene change would, and steps its first frame.</summary>
    public void Open(string p_Scene)
    {
        World.Scenes.Load(p_Scene);
        Host.Step();
    }

    /// <summary>Taps a button node through the dispatcher, then lets its ignore window pass.</summary>
    public void Tap(Node p_Node)
    {
        Assert.True(p_Node.ActiveInHierarchy, $"{p_Node.Name} is shown");
        Host.Tap(p_Node);
        Host.StepSeconds(0.25);
    }

    public bool StepUntil(Func<bool> p_Condition, double p_fMaxSeconds = 30) => Host.StepUntil(p_Condition, p_fMaxSeconds);

    private void AddFile(string p_Group, string p_Relative) =>
        m_Catalog.Add(p_Group, "Assets/AssetBundles/" + p_Relative, File.ReadAllBytes(Path.Combine(Shipped, p_Relative)));

    private static string Quote(string p_Field) => "\"" + p_Field.Replace("\"", "\"\"") + "\"";

    /// <summary>A mono 16-bit PCM file of silence at 8 kHz.</summary>
    public static byte[] SilentWav(float p_fSeconds)
    {
        const int c_nRate = 8000;
        int a_nData = (int)MathF.Round(p_fSeconds * c_nRate) * 2;
        using var a_Stream = new MemoryStream();
        using var w = new BinaryWriter(a_Stream);
        w.Write("RIFF"u8); w.Write(36 + a_nData); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(c_nRate); w.Write(c_nRate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(a_nData); w.Write(new byte[a_nData]);
        w.Flush();
        return a_Stream.ToArray();
    }

    public void Dispose()
    {
        Game.Dispose();
        m_Catalog.Dispose();
    }
}
