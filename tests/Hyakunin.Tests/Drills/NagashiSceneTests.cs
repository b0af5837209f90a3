/*
 * Plays card flipping and its time trial on the real drills screen with a deck of six cards. Each
 * test opens the menu, taps an entry, then answers through Pick, which finds a choice in the
 * round's current four and presses its number key while the host steps time forward. Results are
 * read from the screen's texts and from the saved history, which has to outlive a restart of the
 * game.
 */
using Hyakunin.Modes.Drills;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Tests.Modes;
using Hyakunin.View;

namespace Hyakunin.Tests.Drills;

/// <summary>Card flipping and its time trial played through the drills screen by its number keys.</summary>
public sealed class NagashiSceneTests : IDisposable
{
    private static readonly int[] c_Cards = { 3, 17, 31, 39, 64, 87 };

    private readonly ModeCatalog m_Game = new(c_Cards, 0.5f);

    public void Dispose() => m_Game.Dispose();

    private scn_Drills Drills => m_Game.World.FindFirst<scn_Drills>()!;

    private scn_Drills Open()
    {
        m_Game.Open("scn_Drills");
        Assert.True(m_Game.StepUntil(() => Drills.state == scn_Drills.eState.Menu, 5), "menu shown");
        return Drills;
    }

    /// <summary>
    /// A card already answered may still be among the children, so the last one not destroyed is
    /// taken as the card on show.
    /// </summary>
    private int Shown(scn_Drills d) => d.nagashiCardPh!.Children.Select(c => c.GetComponent<Card>()).Last(c => c != null && !c.Node.IsDestroyed)!.cardNo;

    /// <summary>Presses the number key of the right kimariji, or of a wrong one.</summary>
    private void Pick(scn_Drills d, bool right)
    {
        // With right true this finds the current card's place; with false it finds the first
        // choice that is some other card.
        int index = d.choices.ToList().FindIndex(c => (c == d.round!.current) == right);
        m_Game.Host.PressKey(Key.Digit1 + index);
        // A wrong pick is shown for c_fWrongShow, so the wait must outlast it before the next key
        // counts.
        m_Game.Host.StepSeconds(right ? 0.25 : scn_Drills.c_fWrongShow + 0.1);
    }

    [Fact]
    public void Two_wrong_picks_return_and_the_round_ends_when_every_card_was_right()
    {
        var d = Open();
        m_Game.Tap(d.Node.FindDeep("NagashiAll")!);
        Assert.Equal(scn_Drills.eState.Nagashi, d.state);
        var wrong = new List<int>();
        var order = new List<int>();
        for (int step = 0; d.state == scn_Drills.eState.Nagashi; step++)
        {
            // Six cards and two repeats need 8 steps; the limit stops a round that never ends from
            // hanging the test.
            Assert.True(step < 20, "the round ends");
            Assert.Contains(d.round!.current, d.choices);
            Assert.Equal(d.round.current, Shown(d));
            order.Add(d.round.current);
            bool right = !(step is 0 or 2);
            if (!right) wrong.Add(d.round.current);
            Pick(d, right);
        }
        Assert.Equal(scn_Drills.eState.Result, d.state);
        Assert.Equal(c_Cards.Length + 2, order.Count);
        // Each missed card is seen twice, once wrong and once right.
        Assert.All(wrong, w => Assert.Equal(2, order.Count(o => o == w)));
        Assert.Equal(2, d.round!.mistakes);
        var history = SaveDataManager.Create(m_Game.World).history;
        Assert.All(wrong, w => Assert.Equal(1, history.Poem(w).flipMisses));
        Assert.Contains("まちがい 2", d.resultText!.Text);
    }

    [Fact]
    public void The_time_trials_best_time_is_kept_across_a_restart()
    {
        var d = Open();
        m_Game.Tap(d.Node.FindDeep("Trial")!);
        while (d.state == scn_Drills.eState.Nagashi) Pick(d, true);
        float first = SaveDataManager.Create(m_Game.World).history.TrialBest(scn_Drills.c_TrialDrill)!.time;
        // Six right picks at 0.25 s each take about 1.5 s, so 1.2 to 1.8 is accepted.
        Assert.InRange(first, 0.25f * c_Cards.Length - 0.3f, 0.25f * c_Cards.Length + 0.3f);

        m_Game.Restart();
        // The restart replaces the scene, so the screen has to be fetched again.
        d = Open();
        Assert.Contains(DrillText.Time(first), d.trialBestText!.Text);
        m_Game.Tap(d.Node.FindDeep("Trial")!);
        // One wrong pick adds its longer wait and a repeated card, which makes this run surely
        // slower than the first.
        Pick(d, false);
        while (d.state == scn_Drills.eState.Nagashi) Pick(d, true);
        var history = SaveDataManager.Create(m_Game.World).history;
        // The slower second run is kept in the history and leaves the best time as it was.
        Assert.Equal(2, history.trials[scn_Drills.c_TrialDrill].Count);
        Assert.Equal(first, history.TrialBest(scn_Drills.c_TrialDrill)!.time);
    }
}
