/*
 * Plays the Kyogi scene inside a whole headless game: each test boots to the title, enters the
 * scene with a fixed seed and drives it by button presses, taps, drags or keys while the host
 * steps frames. Enter comes first, and the seed is set before Begin is pressed. The tests then
 * read the scene's match, records and last outcome directly, checking the rules' own counts rather
 * than only what is shown.
 */
using System.Numerics;
using Hyakunin.Modes.Kyogi;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Modes;

[LongRun]
public class KyogiSceneTests
{
    /// <summary>
    /// The frame limit for waits that span many readings: 216,000, against 600 for the waits on a
    /// single screen.
    /// </summary>
    private const int c_nMaxFrames = 60 * 60 * 60;

    /// <summary>
    /// Single throws unless exactly one scene is live, so a leftover scene fails here rather than
    /// later in a test.
    /// </summary>
    private static scn_Kyogi Enter(WholeGameRig rig, int seed)
    {
        rig.BootToTitle();
        rig.Press("Kyogi");
        rig.WaitFor("scn_Kyogi");
        var scene = rig.World.FindAll<scn_Kyogi>().Single();
        scene.seed = seed;
        return scene;
    }

    [Fact]
    public void A_whole_match_against_level_one_is_won_by_taps_and_drags()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig, 3);
        rig.Press("PerSide");
        Assert.Equal(8, scene.records.perSide);
        rig.Press("Begin");
        rig.Host.RunUntil(() => scene.state == scn_Kyogi.eState.Anki && rig.Button("AnkiStart") != null, "the 暗記", 600);
        rig.Press("AnkiStart");
        bool sentByDrag = false;
        // The condition also plays the match: each poll makes at most one move and returns false
        // until the summary. A card owed is sent first, and only while no touch is open. Otherwise
        // the card being read is tapped once deciding + 0.2 seconds have passed since upperStart;
        // a card with no owner is left alone, as touching it would be a fault.
        rig.Host.RunUntil(() =>
        {
            var m = scene.match!;
            if (scene.state == scn_Kyogi.eState.Summary) return true;
            if (m.Owed(eKyogiSide.Player) > 0 && !scene.touchOpen)
            {
                var own = scene.field!.CardNode(m.TerritoryOf(eKyogiSide.Player).cards.First())!;
                var across = scene.field.CardNode(m.TerritoryOf(eKyogiSide.Computer).cards.First())!;
                rig.Host.Drag(own, across);
                sentByDrag = true;
            }
            else if (scene.touchOpen && m.OwnerOf(m.current) != null && rig.Host.Time - scene.upperStart > scene.deciding + 0.2)
                rig.Host.Tap(scene.field!.CardNode(m.current)!);
            return false;
        }, "the summary", c_nMaxFrames);

        var match = scene.match!;
        Assert.Equal(eKyogiSide.Player, match.winner);
        Assert.True(sentByDrag);
        Assert.Contains(match.outcomes, o => o.taker == eKyogiSide.Player && o.playerAct == eKyogiAct.TakeOther);
        // At least one karafuda must have come up, or the branch that leaves such cards alone was
        // never exercised.
        Assert.Contains(match.outcomes, o => o.owner == null);
        Assert.True(rig.Button("Again") != null);
        Assert.Equal(1, scene.records.levels[1].wins);
        Assert.True(Hyakunin.Shell.SaveDataManager.instance.history.poems.Values.Sum(p => p.takes) > 0);
        Assert.Empty(rig.Errors);

        rig.Press("Again");
        rig.Host.RunUntil(() => rig.World.FindAll<scn_Kyogi>().Any(k => k != scene && k.setupPanel!.ActiveInHierarchy), "a new match's setup", 600);
    }

    [Fact]
    public void A_touch_on_a_karafuda_is_a_fault_and_the_computer_sends_a_card()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig, 5);
        rig.Press("Begin");
        rig.Host.RunUntil(() => rig.Button("AnkiStart") != null, "the 暗記", 600);
        rig.Press("AnkiStart");
        rig.Host.RunUntil(() => scene.touchOpen && scene.match!.OwnerOf(scene.match.current) == null, "a 空札 read", c_nMaxFrames);
        // Counted right before the tap, because earlier readings may already have changed the
        // territory.
        int before = scene.match!.TerritoryOf(eKyogiSide.Player).count;
        rig.Host.Tap(scene.field!.CardNode(scene.match.TerritoryOf(eKyogiSide.Player).cards.First())!);
        rig.Host.RunUntil(() => !scene.touchOpen, "the reading settled", c_nMaxFrames);

        Assert.Equal(eKyogiAct.Fault, scene.lastOutcome!.playerAct);
        Assert.Contains("お手つき", scene.captionText!.Text);
        Assert.Equal(before + 1, scene.match.TerritoryOf(eKyogiSide.Player).count);
    }

    [Fact]
    public void In_the_anki_a_card_dragged_to_a_free_place_stays_there()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig, 9);
        rig.Press("Begin");
        rig.Host.RunUntil(() => rig.Button("AnkiStart") != null, "the 暗記", 600);
        var own = scene.match!.TerritoryOf(eKyogiSide.Player);
        int card = own.cards.First();
        // At gives 0 for an empty place, so this finds the lowest-numbered free one.
        int free = Enumerable.Range(0, KyogiTerritory.c_nPlaces).First(p => own.At(p) == 0);
        // PlaceCentre is in the field's own coordinates; the world matrix turns it into the space
        // Drag works in.
        var target = Vector2.Transform(KyogiField.PlaceCentre(eKyogiSide.Player, free), scene.field!.Node.WorldMatrix);
        rig.Host.Drag(Hyakunin.Platform.HeadlessHost.CenterOf(scene.field.CardNode(card)!), target);
        rig.Host.Step();

        Assert.Equal(free, own.PlaceOf(card));
        Assert.Equal(eKyogiSide.Player, scene.match.OwnerOf(card));
    }

    [Fact]
    public void The_setup_and_the_anki_work_by_keys()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig, 4);
        var dispatcher = rig.World.FindFirst<Hyakunin.Platform.InputDispatcher>(d => d.IsActiveAndEnabled)!;
        string? Focus() => dispatcher.FocusedButton?.Name;
        void Key(Hyakunin.Platform.Key k) { rig.Host.PressKey(k); rig.Host.StepSeconds(0.3); }

        // Tabs until the button has focus. The cap of 20 stops an unreachable button from looping
        // forever; Enter then lands elsewhere and the next assertion fails.
        for (int i = 0; i < 20 && Focus() != "LevelUp"; i++) Key(Hyakunin.Platform.Key.Tab);
        Key(Hyakunin.Platform.Key.Enter);
        Assert.Equal(2, scene.records.level);
        for (int i = 0; i < 20 && Focus() != "Begin"; i++) Key(Hyakunin.Platform.Key.Tab);
        Key(Hyakunin.Platform.Key.Enter);
        rig.Host.RunUntil(() => scene.state == scn_Kyogi.eState.Anki, "the 暗記", 600);
        for (int i = 0; i < 20 && Focus() != "AnkiStart"; i++) Key(Hyakunin.Platform.Key.Tab);
        Key(Hyakunin.Platform.Key.Enter);
        rig.Host.RunUntil(() => scene.state == scn_Kyogi.eState.Reading, "the reading", 600);
        // The level raised in the setup must have reached the opponent, not only the records.
        Assert.Equal(2, scene.opponent!.level.level);
    }
}
