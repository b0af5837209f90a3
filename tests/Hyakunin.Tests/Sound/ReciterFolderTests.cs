/*
 * Tests how a folder of recordings becomes a voice that answers clip names such as Voices/001_1,
 * or null where the built-in voice has to read. A test fills a temporary folder with generated or
 * copied halves and calls Load, which passes that folder to ReciterFolder.Load and hands back the
 * log lines. The assertions then compare clip lengths, nulls and log lines. The folder must be
 * filled before Load is called, and Dispose removes it afterwards.
 */
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

/// <summary>A club reciter's folder: every half checked, cut into its phrases at its pauses, and a bad half left to the built-in voice.</summary>
public sealed class ReciterFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// Nothing is created here; the tests make the folder themselves.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "hyakunin-reciter-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is swallowed too.
        try { Directory.Delete(m_Folder, true); }
        catch (IOException) { }
    }

    private ReciterVoice? Load(out List<(LogLevel Level, string Text)> p_Log)
    {
        p_Log = new List<(LogLevel, string)>();
        return ReciterFolder.Load(m_Folder, null, p_Log);
    }

    [Fact]
    public void A_half_is_cut_into_its_phrases_at_its_pauses_and_each_keeps_its_own_voice()
    {
        ReciterFiles.Write(m_Folder, ["001"]);
        var voice = Load(out _)!;
        for (int k = 1; k <= 5; k++)
        {
            var clip = voice.ClipGet($"Voices/001_{k}")!;
            // Samples divided by samples per second give seconds; the cast keeps this from being
            // an integer division.
            float original = ReciterFiles.Phrase($"001_{k}").Length / (float)ReciterFiles.c_nRate;
            // The built-in file carries short silent margins of its own; the cut keeps 0.15 s of margin in all.
            Assert.InRange(clip.Length, original - 0.2f, original + 0.2f);
        }
        Assert.Null(voice.ClipGet("Voices/002_1"));
    }

    [Theory]
    [InlineData("missing", "001_shimo not found")]
    [InlineData("other format", "001_shimo.ogg refused (named .ogg but holds WAVE)")]
    [InlineData("silent", "001_shimo.wav refused (silent)")]
    [InlineData("ten minutes", "001_shimo.wav refused (600 s long")]
    public void A_bad_or_missing_half_is_read_by_the_built_in_voice_with_one_line_naming_it(string p_Case, string p_Line)
    {
        Directory.CreateDirectory(m_Folder);
        // The upper half is good in each case, so a voice is still returned and the lower half
        // alone decides the outcome.
        File.WriteAllBytes(Path.Combine(m_Folder, "001_kami.wav"), ReciterFiles.Wav(ReciterFiles.Half("001", true)));
        string lower = Path.Combine(m_Folder, "001_shimo.wav");
        // "missing" matches no case, so no lower file is written.
        switch (p_Case)
        {
            case "other format": File.WriteAllBytes(Path.ChangeExtension(lower, ".ogg"), ReciterFiles.Wav(ReciterFiles.Half("001", false))); break;
            case "silent": File.WriteAllBytes(lower, ReciterFiles.Wav(new short[3 * ReciterFiles.c_nRate])); break;
            case "ten minutes":
                var half = ReciterFiles.Half("001", false);
                var tenMinutes = new short[600 * ReciterFiles.c_nRate];
                // Repeating real speech keeps the recording from being silent, so its length is
                // what gets it refused.
                for (int i = 0; i < tenMinutes.Length; i++) tenMinutes[i] = half[i % half.Length];
                File.WriteAllBytes(lower, ReciterFiles.Wav(tenMinutes));
                break;
        }
        var voice = Load(out var log)!;
        var about = log.Where(l => l.Text.Contains("001_shimo", StringComparison.Ordinal)).ToList();
        Assert.Single(about);
        Assert.Contains(p_Line, about[0].Text);
        Assert.Equal(p_Case == "missing" ? LogLevel.Normal : LogLevel.Error, about[0].Level);
        Assert.NotNull(voice.ClipGet("Voices/001_1"));
        // Phrases 1 to 3 come from the kami file and 4 to 5 from the shimo file, so the refused
        // half leaves 001_4 null.
        Assert.Null(voice.ClipGet("Voices/001_4"));
    }

    [Fact]
    public void An_ogg_vorbis_half_is_decoded_and_cut()
    {
        Directory.CreateDirectory(m_Folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "audio", "reciter_001_kami.ogg"), Path.Combine(m_Folder, "001_kami.ogg"));
        var voice = Load(out var log)!;
        Assert.DoesNotContain(log, l => l.Level == LogLevel.Error);
        for (int k = 1; k <= 3; k++) Assert.InRange(voice.ClipGet($"Voices/001_{k}")!.Length, 0.8f, 4f);
    }

    [Fact]
    public void A_folder_without_any_half_gives_no_reciter()
    {
        Directory.CreateDirectory(m_Folder);
        File.WriteAllText(Path.Combine(m_Folder, "notes.txt"), "not a recording");
        Assert.Null(Load(out _));
        Assert.False(ReciterFolder.HasAny(m_Folder));
    }
}
