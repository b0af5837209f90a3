/*
 * Builds the puzzle through ShimonokuRig and checks what stands there before the player places a
 * piece: the shared pool of phrases and decoys, the piece list drawn from it for the current poem,
 * the page of that list on the board, and the reading card with its two blanks. The rig's
 * constructor returns only once the puzzle is in its Edit state, so a test can read the lists at
 * once. After moving on to another poem the test must wait for that state again. The last two
 * tests cover the help dialog, which depends on a flag in the save data that the rig sets before
 * loading the scene.
 */
using Hyakunin.Content;
using Hyakunin.Shell;
using static Hyakunin.Modes.Shimonoku.scn_Shimonoku;

namespace Hyakunin.Tests.Modes;

/// <summary>How the puzzle is built: the pool, each poem's pieces, their pages, and the prepared reading card.</summary>
public sealed class ShimonokuSetupTests
{
    [Fact]
    public void Every_poem_gets_eighteen_distinct_pieces_with_its_own_two_phrases_and_no_filler_of_its_own()
    {
        using var a_Rig = new ShimonokuRig();
        var a_Puzzle = a_Rig.Puzzle;
        for (int i = 0; i < ShimonokuRig.c_nPoems; i++)
        {
            // Read anew in each round, because the press at the end of the loop can change both
            // the list and the current poem.
            var a_Pieces = a_Puzzle.shimonokuList;
            int a_nNo = a_Puzzle.currentCardNo;
            var a_Own = a_Puzzle.m_ShimonokuListAll.Where(s => s.cardNo == a_nNo).ToList();
            Assert.True(a_Pieces.Count >= c_nPieceNum, $"poem {a_nNo} has {a_Pieces.Count} pieces");
            Assert.Equal(a_Pieces.Count, a_Pieces.Distinct().Count());
            Assert.Contains(a_Pieces, s => s.cardNo == a_nNo && s.kuNo == 3 && s.text == a_Rig.Poem.yomi[3]);
            Assert.Contains(a_Pieces, s => s.cardNo == a_nNo && s.kuNo == 4 && s.text == a_Rig.Poem.yomi[4]);
            // a_Own counts all that the pool holds under this poem's number, which is more than
            // two if a decoy carries that number too; the piece list must hold exactly as many.
            Assert.Equal(a_Own.Count, a_Pieces.Count(s => s.cardNo == a_nNo));
            a_Rig.Press("NextButton");
            // Without this wait the next round could read a poem whose card and pieces are still
            // being prepared.
            a_Rig.WaitPrepared();
        }
    }

    [Fact]
    public void The_pool_is_the_poems_phrases_then_the_decoys_of_the_three_seven_word_categories()
    {
        using var a_Rig = new ShimonokuRig();
        var a_Pool = a_Rig.Puzzle.m_ShimonokuListAll;
        var a_Decoys = HyakuninManager.instance!.OtherInfoListGet();
        var a_Used = a_Decoys.Where(o => c_OtherCategories.Contains(o.category)).ToList();

        // With eight poems the first 16 entries are phrases with kuNo 3 or 4; what follows has
        // kuNo 0, the mark of a decoy.
        Assert.Equal(2 * ShimonokuRig.c_nPoems + a_Used.Count, a_Pool.Count);
        Assert.All(a_Pool.Take(2 * ShimonokuRig.c_nPoems), s => Assert.True(s.kuNo is 3 or 4));
        Assert.All(a_Pool.Skip(2 * ShimonokuRig.c_nPoems), s => Assert.Equal(0, s.kuNo));
        // The loop below would run zero times and prove nothing if the catalogue held only used
        // categories.
        Assert.Contains(a_Decoys, o => o.category == "中二病ワード5");
        foreach (var a_Unused in a_Decoys.Where(o => !c_OtherCategories.Contains(o.category)))
            Assert.DoesNotContain(a_Pool, s => s.kuNo == 0 && s.text == a_Unused.yomi && s.cardNo == a_Unused.cardNo);
        var a_One = a_Used[0];
        // A decoy keeps its card number and text in the pool, but its voice name gains the
        // "Voices/" folder.
        Assert.Contains(a_Pool, s => s.cardNo == a_One.cardNo && s.text == a_One.yomi && s.voiceFileName == "Voices/" + a_One.voiceFileName);
    }

    [Fact]
    public void Six_places_show_the_list_a_page_at_a_time_and_three_shuffles_bring_back_the_first_page()
    {
        using var a_Rig = new ShimonokuRig();
        var a_Puzzle = a_Rig.Puzzle;
        Assert.Equal(6, a_Puzzle.torihudaPh.Length);
        // A remainder of zero means full pages: 18 pieces on 6 places make 3, so the third shuffle
        // wraps round to entries 0 to 5.
        Assert.Equal(0, c_nPieceNum % a_Puzzle.torihudaPh.Length);
        var a_First = a_Rig.Pieces.Select(p => p.info).ToArray();
        Assert.Equal(a_Puzzle.shimonokuList.Take(6), a_First);
        Assert.Equal(Enumerable.Range(0, 6), a_Rig.Pieces.Select(p => p.index));

        a_Rig.Press("ShuffleButton");
        Assert.Equal(a_Puzzle.shimonokuList.Skip(6).Take(6), a_Rig.Pieces.Select(p => p.info));
        a_Rig.Press("ShuffleButton");
        a_Rig.Press("ShuffleButton");
        Assert.Equal(a_First, a_Rig.Pieces.Select(p => p.info));
    }

    [Fact]
    public void The_reading_card_shows_two_framed_blanks_and_the_right_answers_are_the_phrases_they_replaced()
    {
        using var a_Rig = new ShimonokuRig();
        var a_Puzzle = a_Rig.Puzzle;

        Assert.Equal(a_Rig.Poem.yomi[3], a_Puzzle.m_CorrectText[3]);
        Assert.Equal(a_Rig.Poem.yomi[4], a_Puzzle.m_CorrectText[4]);
        for (int k = 0; k < 5; k++)
        {
            bool a_bBlank = k >= 3;
            Assert.Equal(a_bBlank ? c_Blank : a_Rig.Poem.yomi[k], a_Rig.Panel(k).text!.Text);
            // The background carries the drop handler as well as the frame, so it may be active
            // only where a phrase is missing.
            Assert.Equal(a_bBlank, a_Rig.Panel(k).background!.Node.ActiveInHierarchy);
        }
        // The blank is seven full-width spaces (U+3000), not an empty string.
        Assert.Equal(7, c_Blank.Length);
        Assert.All(c_Blank, c => Assert.Equal('\u3000', c));
        Assert.Equal(1f, a_Puzzle.yomihudaGroup!.Alpha);
        Assert.Equal(1f, a_Puzzle.torihudaGroup!.Alpha);
    }

    [Fact]
    public void A_pool_too_small_for_eighteen_pieces_gives_what_there_is_instead_of_hanging()
    {
        using var a_Rig = new ShimonokuRig(p_nPoems: 3, p_bDecoys: false);
        var a_Pieces = a_Rig.Puzzle.shimonokuList;

        // Three poems give 3 x 2 = 6 phrases and no decoys, so filling up to 18 has to stop when
        // the pool runs out.
        Assert.Equal(6, a_Pieces.Count);
        Assert.Equal(6, a_Pieces.Distinct().Count());
        Assert.Equal(6, a_Rig.Pieces.Length);
    }

    [Fact]
    public void The_help_opens_over_the_first_puzzle_once_and_the_button_opens_it_again()
    {
        using var a_Rig = new ShimonokuRig(p_bHelpSeen: false);
        var a_First = a_Rig.World.FindAll<DialogHelp>().Single();
        Assert.True(a_First.isStart);
        // The rig set this flag to false, so the puzzle turned it on while the dialog was still
        // open.
        Assert.True(SaveDataManager.instance.data.confirmHelpShimonoku);
        a_Rig.Press("HelpNextButton");
        a_Rig.Press("HelpNextButton");
        a_Rig.Press("HelpStartButton");
        // Gives the dialog time to close and leave the world before the search.
        a_Rig.Host.StepSeconds(0.4);
        Assert.Empty(a_Rig.World.FindAll<DialogHelp>());

        a_Rig.Press("HelpButton");
        var a_Again = a_Rig.World.FindAll<DialogHelp>().Single(d => d != a_First);
        Assert.False(a_Again.isStart);
    }

    [Fact]
    public void The_first_help_closed_by_the_keyboard_leaves_the_keys_to_the_puzzle_not_to_the_back_button()
    {
        using var a_Rig = new ShimonokuRig(p_bHelpSeen: false);
        a_Rig.Host.StepSeconds(0.4);
        var a_Focus = a_Rig.World.FindFirst<Hyakunin.Platform.InputDispatcher>(d => d.IsActiveAndEnabled)!;
        // The ring shows on the help's button, so Enter turns its pages and closes it.
        for (int i = 0; i < 3; i++)
        {
            // Two presses turn pages and the third closes the dialog, the same count as with the
            // buttons in the test above.
            a_Rig.World.Keys.QueuePress(Hyakunin.Platform.Key.Enter);
            a_Rig.Host.StepSeconds(0.4);
        }
        Assert.Empty(a_Rig.World.FindAll<DialogHelp>());
        a_Rig.Host.StepSeconds(0.4);
        // With no button focused, the next Enter cannot set off the back button.
        Assert.Null(a_Focus.FocusedButton);
    }
}
