/*
 * Writes a folder of recordings, loads it as the reciter, then plays the reading mode from the
 * first card to the end button. The scene is opened only once the load has completed, and the test
 * drives it by stepping the game and tapping its buttons. On the way it gathers the clip names
 * heard and the card numbers read, which are checked after the last poem.
 */
using Hyakunin.Modes.Reading;
using Hyakunin.Platform;
using Hyakunin.Sound;
using Hyakunin.Tests.Sound;

namespace Hyakunin.Tests.Modes;

/// <summary>A club's reciter of 202 good files, made from the built-in voice, reads the whole deck in the reading mode.</summary>
[LongRun]
public sealed class ReadingReciterTests : IDisposable
{
    private static readonly int[] s_All = Enumerable.Range(1, 100).ToArray();
    private readonly ModeCatalog m_Game = new(s_All);
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "hyakunin-reciter-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        m_Game.Dispose();
        try { Directory.Delete(m_Folder, true); }
        catch (IOException) { }
    }

    private scn_Reading Reading => m_Game.World.FindFirst<scn_Reading>()!;

    [Fact]
    public void Every_poem_is_read_in_the_reciters_voice_once()
    {
        ReciterFiles.Write(m_Folder, ReciterFiles.AllPoems());
        var loaded = ReciterLoader.Begin(m_Game.World, m_Folder);
        Assert.True(m_Game.StepUntil(() => loaded.IsCompleted, 5), "the folder was read");
        var reciter = VoiceLibrary.reciter!;
        // Five phrases for each pair of halves: 202 / 2 = 101, and 101 × 5 = 505.
        Assert.Equal(505, reciter.count);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("refused", StringComparison.Ordinal) || l.Text.Contains("not found", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.Text.Contains("202 of 202 halves", StringComparison.Ordinal));

        m_Game.Open("scn_Reading");
        Assert.True(m_Game.StepUntil(() => Reading.state == scn_Reading.eState.StartWait && Reading.readButton!.Node.ActiveSelf, 10), "first card ready");
        var heard = new HashSet<string>();
        var read = new List<int>();
        m_Game.Tap(Reading.readButton!.Node);
        for (int i = 0; i < s_All.Length; i++)
        {
            var voice = Reading.card!.kuAllPanel!.voiceChannel;
            Assert.True(m_Game.StepUntil(() =>
            {
                // The wait's condition also does the listening. It runs until the poem is done, so
                // it meets one clip many times, and the set keeps its name once.
                if (voice.IsPlaying && voice.Clip != null) heard.Add(voice.Clip.Name);
                return Reading.state == scn_Reading.eState.NextWait;
            }, 40), $"poem {i + 1} read");
            read.Add(Reading.card!.cardNo);
            // The last pass (i = 99) waits for the end button, which is not tapped.
            var next = i + 1 < s_All.Length ? Reading.nextButton! : Reading.endButton!;
            Assert.True(m_Game.StepUntil(() => next.Node.ActiveSelf, 2), "the next step is offered");
            if (i + 1 < s_All.Length) m_Game.Tap(next.Node);
        }
        // Exactly 100 numbers were added, so a poem read twice would push another out and break
        // this match.
        Assert.Equal(s_All, read.Order());
        // The text reveal's done callback comes while the fifth phrase still sounds; every phrase was heard from the reciter.
        Assert.All(heard, n => Assert.StartsWith("Reciter/", n));
        Assert.True(heard.Count >= 100 * 4, $"{heard.Count} reciter phrases heard");
    }
}
