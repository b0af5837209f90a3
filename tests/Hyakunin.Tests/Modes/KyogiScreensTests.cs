/*
 * Drives the card records screen and the places editor that the Kyogi setup opens, inside a whole
 * headless game. Enter can seed the stored records before the scene loads, then a test opens a
 * screen by its button, works it by keys, clicks or drags, and checks the screen's own state and
 * which panel returns on closing. The layout tests go on to the stored records and the next deal,
 * so a saved place is followed from the editor to the player's territory. One theory checks the
 * row ordering alone, without a game.
 */
using System.Numerics;
using Hyakunin.Modes.Kyogi;
using Hyakunin.Platform;
using Hyakunin.Tests.Whole;

namespace Hyakunin.Tests.Modes;

/// <summary>The screens the match's setup opens: the per-card records and the 定位置 editor.</summary>
public class KyogiScreensTests
{
    private static scn_Kyogi Enter(WholeGameRig rig, KyogiRecords? stored = null)
    {
        rig.BootToTitle();
        // Written after the boot and before the scene is entered, so that the scene finds these
        // records when it loads them.
        if (stored != null) Prefs.SetString(KyogiRecords.c_Key, System.Text.Json.JsonSerializer.Serialize(stored));
        rig.Press("Kyogi");
        rig.WaitFor("scn_Kyogi");
        return rig.World.FindAll<scn_Kyogi>().Single();
    }

    private static void Key(WholeGameRig rig, Key key)
    {
        rig.Host.PressKey(key);
        rig.Host.StepSeconds(0.1);
    }

    private static KyogiRecords Stored(int cards)
    {
        var r = new KyogiRecords();
        // Card n lost n % 5 times, taken n % 3 times, faulted on n % 2.
        for (int n = 1; n <= cards; n++) r.cards[n] = new KyogiCardRecord { losses = n % 5, takes = n % 3, faults = n % 2 };
        return r;
    }

    /// <summary>
    /// Card 5 has no counts and is missing from each expected list. By losses, 2 and 1 tie at two
    /// and 2 leads with more faults; by faults, 3 and 4 tie at none and 3 leads with more losses;
    /// by takes, 1 and 3 tie at one and 1 comes first.
    /// </summary>
    [Theory]
    [InlineData(eKyogiCardOrder.Losses, new[] { 3, 2, 1, 4 })]
    [InlineData(eKyogiCardOrder.Faults, new[] { 2, 1, 3, 4 })]
    [InlineData(eKyogiCardOrder.Takes, new[] { 4, 1, 3, 2 })]
    [InlineData(eKyogiCardOrder.Number, new[] { 1, 2, 3, 4 })]
    public void The_card_rows_come_in_the_order_chosen_ties_falling_to_the_other_counts(eKyogiCardOrder order, int[] expected)
    {
        var cards = new Dictionary<int, KyogiCardRecord>
        {
            [1] = new() { losses = 2, faults = 1, takes = 1 },
            [2] = new() { losses = 2, faults = 2, takes = 0 },
            [3] = new() { losses = 3, faults = 0, takes = 1 },
            [4] = new() { losses = 0, faults = 0, takes = 5 },
            [5] = new(),
        };

        Assert.Equal(expected, KyogiCardRows.Ordered(cards, order));
    }

    [Fact]
    public void The_card_records_open_from_the_setup_most_lost_first_and_turn_pages_and_orders_by_keys_and_clicks()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig, Stored(30));
        rig.Press("CardRecords");
        var screen = scene.cardsScreen!;

        Assert.True(screen.Node.ActiveInHierarchy);
        Assert.False(scene.setupPanel!.ActiveInHierarchy);
        Assert.Equal(eKyogiCardOrder.Losses, screen.order);
        // Four losses each; the ones with a fault first, then the fewer takes.
        Assert.Equal(new[] { 9, 19, 29, 24, 4, 14 }, screen.shown.Take(6));
        // Cards 1 to 29 have something counted; at twelve rows a page that makes 12 + 12 + 5.
        Assert.Equal(3, screen.pageCount);

        Key(rig, Hyakunin.Platform.Key.Right);
        Assert.Equal(1, screen.page);
        // Choosing an order also goes back to the first page, here from page 1 to page 0.
        Key(rig, Hyakunin.Platform.Key.Digit4);
        Assert.Equal((eKyogiCardOrder.Number, 0), (screen.order, screen.page));
        Assert.Equal(Enumerable.Range(1, KyogiCardsScreen.c_nRows), screen.shown);
        // Three presses from page 0 with three pages: the last press must stay on page 2 rather
        // than wrap or run past the end.
        rig.Press("NextPage");
        rig.Press("NextPage");
        rig.Press("NextPage");
        Assert.Equal(2, screen.page);
        // Card 30 has nothing counted, so it is not listed.
        Assert.Equal(Enumerable.Range(25, 5), screen.shown);
        rig.Press("OrderTakes");
        Assert.Equal(eKyogiCardOrder.Takes, screen.order);

        Key(rig, Hyakunin.Platform.Key.Escape);
        Assert.False(screen.Node.ActiveInHierarchy);
        Assert.True(scene.setupPanel.ActiveInHierarchy && scene.stage!.ActiveInHierarchy);
        Assert.Equal(scn_Kyogi.eState.Setup, scene.state);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void With_no_record_the_card_records_say_so()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig);
        rig.Press("CardRecords");

        Assert.Empty(scene.cardsScreen!.shown);
        // Matched by parent as well as by name, since another panel may hold a label called Empty.
        Assert.True(rig.World.FindAll<Label>().Single(l => l.Node.Name == "Empty" && l.Node.Parent == scene.cardsScreen.Node).IsActiveAndEnabled);
    }

    [Fact]
    public void The_summary_opens_the_card_records_and_closing_them_brings_the_summary_back()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig);
        // The panels are switched by hand to stand as they do after a match, without playing one.
        // With the setup hidden, closing the records has to return to the panel they were opened
        // from.
        scene.summaryPanel!.SetActive(true);
        scene.setupPanel!.SetActive(false);
        rig.Press("CardRecords");
        Assert.False(scene.summaryPanel.ActiveInHierarchy);
        rig.Press("CardRecordsClose");

        Assert.True(scene.summaryPanel.ActiveInHierarchy);
        Assert.False(scene.setupPanel.ActiveInHierarchy);
    }

    [Fact]
    public void A_home_layout_made_by_drag_and_keys_is_saved_and_lays_out_the_next_match()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig);
        rig.Press("PlacesEdit");
        var editor = scene.placesEditor!;
        var board = editor.board!;
        var hand = editor.HandCards(0);
        Assert.Equal(KyogiMatch.c_nDefaultPerSide, hand.Count);

        // By mouse: the first card of the hand to the far left of the back row.
        int dragged = hand[0], corner = 2 * KyogiTerritory.c_nColumns;
        Assert.Equal(0, board.territory.At(corner));
        var target = Vector2.Transform(KyogiPlacesBoard.PlaceCentre(corner), board.Node.WorldMatrix);
        rig.Host.Drag(HeadlessHost.CenterOf(board.CardNode(dragged)!), target);
        rig.Host.Step();
        Assert.Equal(corner, board.territory.PlaceOf(dragged));
        Assert.True(editor.changed);

        // By keys: from the dropped card up to the front row and along past its middle (the dragged card's old place), the card there lifted and put
        // down at the row's empty end.
        Assert.Equal(corner, board.cursor);
        // Two rows up from the corner is place 0; the loop then runs to c_nColumns / 2 inclusive,
        // one step past the middle, where a card must lie to be lifted.
        Key(rig, Hyakunin.Platform.Key.Up);
        Key(rig, Hyakunin.Platform.Key.Up);
        for (int i = 0; i <= KyogiTerritory.c_nColumns / 2; i++) Key(rig, Hyakunin.Platform.Key.Right);
        int under = board.territory.At(board.cursor);
        Assert.NotEqual(0, under);
        Key(rig, Hyakunin.Platform.Key.Enter);
        Assert.Equal(under, board.lifted);
        // As many presses as there are columns, more than the row has left. The cursor must stop
        // at the last column; wrapping would bring it back to where it began.
        for (int i = 0; i < KyogiTerritory.c_nColumns; i++) Key(rig, Hyakunin.Platform.Key.Right);
        Key(rig, Hyakunin.Platform.Key.Enter);
        int keyed = board.cursor;
        Assert.Equal(KyogiTerritory.c_nColumns - 1, keyed);
        Assert.Equal(under, board.territory.At(keyed));

        rig.Press("PlacesSave");
        Assert.Equal(corner, scene.records.places[dragged]);
        Assert.Equal(keyed, scene.records.places[under]);
        Assert.True(scene.records.usePlaces);
        // Load reads the stored copy, so this shows that the save went beyond the scene's records
        // in memory.
        Assert.Equal(keyed, KyogiRecords.Load().places[under]);
        Key(rig, Hyakunin.Platform.Key.Escape);
        Assert.True(scene.setupPanel!.ActiveInHierarchy);

        // The next match lays out every card of that hand at its saved place.
        scene.seed = 7;
        rig.Press("Begin");
        rig.Host.RunUntil(() => scene.match != null, "the deal", 600);
        var own = scene.match!.TerritoryOf(eKyogiSide.Player);
        // The deal may give the player only some of the edited hand, so only the cards he holds
        // are compared. NotEmpty is needed because All passes on an empty list.
        var saved = hand.Where(own.Contains).ToList();
        Assert.NotEmpty(saved);
        Assert.All(saved, n => Assert.Equal(scene.records.places[n], own.PlaceOf(n)));
    }

    [Fact]
    public void Closing_the_editor_without_saving_keeps_the_stored_layout_and_other_hands_keep_their_moves()
    {
        using var rig = new WholeGameRig();
        var scene = Enter(rig);
        rig.Press("PlacesEdit");
        var editor = scene.placesEditor!;
        var board = editor.board!;
        // The card under the cursor when the editor opens and its place, kept to compare with
        // after the unsaved close.
        int first = board.territory.At(board.cursor);
        int place = board.cursor;
        Key(rig, Hyakunin.Platform.Key.Enter);
        Key(rig, Hyakunin.Platform.Key.Down);
        Key(rig, Hyakunin.Platform.Key.Down);
        Key(rig, Hyakunin.Platform.Key.Enter);
        int moved = board.cursor;
        Assert.Equal(first, board.territory.At(moved));
        // Going to the next hand and back must bring the moved card up at its new place, so the
        // editor holds unsaved moves for each hand while it is open.
        Key(rig, Hyakunin.Platform.Key.PageDown);
        Assert.Equal(1, editor.hand);
        Assert.DoesNotContain(first, board.territory.cards);
        Key(rig, Hyakunin.Platform.Key.PageUp);
        Assert.Equal(moved, board.territory.PlaceOf(first));

        // Keys typed within one frame all count: right three and up one from the back row, then lift and put down.
        int start = board.cursor;
        foreach (var k in new[] { Hyakunin.Platform.Key.Right, Hyakunin.Platform.Key.Right, Hyakunin.Platform.Key.Right, Hyakunin.Platform.Key.Up,
                     Hyakunin.Platform.Key.Enter, Hyakunin.Platform.Key.Enter })
            rig.World.Keys.QueuePress(k);
        // One step handles all six queued keys. Three right and one row up gives start + 3 -
        // c_nColumns, and the two Enters cancel out, leaving nothing lifted.
        rig.Host.Step();
        Assert.Equal(start + 3 - KyogiTerritory.c_nColumns, board.cursor);
        Assert.Equal(0, board.lifted);

        rig.Press("PlacesClose");
        Assert.Empty(scene.records.places);
        Assert.False(scene.records.usePlaces);
        // Opened again after closing without a save, the editor must start from the old place, not
        // from the discarded move.
        rig.Press("PlacesEdit");
        Assert.Equal(place, scene.placesEditor!.board!.territory.PlaceOf(first));
    }
}
