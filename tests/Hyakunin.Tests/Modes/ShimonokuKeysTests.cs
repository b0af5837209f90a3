/*
 * Drives the puzzle with key presses and watches the focused button, the picked piece and the text
 * in the two blanks. Blanks are numbered from zero, so 3 and 4 are the fourth and fifth phrases. A
 * digit picks the piece at that place on the board and Enter puts it into the focused blank, which
 * is how Solve fills both. The later tests start from Solve and check the reward, the lock on a
 * solved poem and the move to the next one.
 */
using Hyakunin.Platform;
using Hyakunin.Shell;
using static Hyakunin.Modes.Shimonoku.scn_Shimonoku;

namespace Hyakunin.Tests.Modes;

/// <summary>The puzzle played by keys alone, and what a solved poem does.</summary>
public sealed class ShimonokuKeysTests : IDisposable
{
    /// <summary>
    /// Indexed by place on the board: place 0 is Digit1, place 5 is Digit6.
    /// </summary>
    private static readonly Key[] s_Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6 };

    private readonly ShimonokuRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private HeadlessHost Host => m_Rig.Host;
    private string Right(int p_nKuNo) => m_Rig.Puzzle.m_CorrectText[p_nKuNo];
    private Button? Focused => AppEvent.instance!.eventSystem!.FocusedButton;

    private void Press(Key p_Key)
    {
        Host.PressKey(p_Key);
        // A key press is a tap: its ignore window passes before the next.
        Host.StepSeconds(0.25);
    }

    /// <summary>The board's place of a piece with this text, paging with Page Down until one shows.</summary>
    private int PlaceOf(string p_Text)
    {
        // The page count is bounded, so a text that no piece carries ends in the exception below
        // and not in an endless loop.
        for (int a_nPage = 0; a_nPage <= c_nPieceNum; a_nPage++)
        {
            int a_nPlace = Array.FindIndex(m_Rig.Pieces, h => h.text!.Text == p_Text);
            if (a_nPlace >= 0) return a_nPlace;
            Press(Key.PageDown);
        }
        throw new InvalidOperationException($"no piece reads {p_Text}");
    }

    private void Solve()
    {
        // Picking moves the focus to a blank, so Enter needs no Tab before it. The place of the
        // second piece is looked up only after the first is set, because PlaceOf may have turned
        // the page and a place holds for the page now showing.
        Press(s_Digits[PlaceOf(Right(3))]);
        Press(Key.Enter);
        Press(s_Digits[PlaceOf(Right(4))]);
        Press(Key.Enter);
    }

    [Fact]
    public void A_number_picks_a_piece_Tab_moves_between_the_two_blanks_only_and_Escape_puts_it_back()
    {
        Press(Key.Digit2);
        var a_Piece = m_Rig.Pieces[1];
        Assert.Same(a_Piece, m_Rig.Puzzle.pickedPiece);
        Assert.Same(m_Rig.Puzzle.BlankButton(3), Focused);
        Assert.Equal(new Color(1, 0, 0, 1), m_Rig.Panel(3).focusFrame.Color);

        // Two presses come back to the start (3, 4, 3), which shows that no other button is in the
        // round while a piece is picked.
        Press(Key.Tab);
        Assert.Same(m_Rig.Puzzle.BlankButton(4), Focused);
        Assert.Equal(new Color(1, 0, 0, 1), m_Rig.Panel(4).focusFrame.Color);
        Press(Key.Tab);
        Assert.Same(m_Rig.Puzzle.BlankButton(3), Focused);

        Press(Key.Escape);
        Assert.Null(m_Rig.Puzzle.pickedPiece);
        Assert.Same(a_Piece.GetComponent<AppButton>(), Focused);
        Assert.Equal(c_Blank, m_Rig.Panel(3).text.Text);
        Assert.Equal(eState.Edit, m_Rig.Puzzle.state);
    }

    [Fact]
    public void Arrows_walk_the_board_and_Enter_picks_the_piece_under_the_ring()
    {
        // The first arrow only brings the ring onto the board, at piece 0; the second moves it to
        // piece 1.
        Press(Key.Right);
        Assert.Same(m_Rig.Pieces[0].GetComponent<AppButton>(), Focused);
        Press(Key.Right);
        Assert.Same(m_Rig.Pieces[1].GetComponent<AppButton>(), Focused);
        Press(Key.Enter);
        Assert.Same(m_Rig.Pieces[1], m_Rig.Puzzle.pickedPiece);
        // Read before the second Enter, so that the blank is compared with what the piece said
        // when it was picked.
        string a_Text = m_Rig.Pieces[1].text!.Text;
        Press(Key.Enter);
        Assert.Equal(a_Text, m_Rig.Panel(3).text.Text);
        Assert.Equal(a_Text, m_Rig.Puzzle.m_DroppedText[3]);
        Assert.Same(m_Rig.Pieces[1].GetComponent<AppButton>(), Focused);
    }

    [Fact]
    public void A_puzzle_solved_by_keys_alone_locks_counts_reads_itself_and_offers_the_next_poem()
    {
        // Kept because currentCardNo changes with the next poem, while the history is checked for
        // this one.
        int a_nCardNo = m_Rig.Puzzle.currentCardNo;
        Solve();
        Assert.True(m_Rig.Puzzle.isSolved);
        Assert.Contains(Log.Lines, l => l.Text == "正解");
        Assert.True(Host.StepUntil(() => m_Rig.Puzzle.solvedRoot!.ActiveSelf, 2), "the reward shows after the mark");
        Assert.Equal(1, m_Rig.Puzzle.solvedCount);
        Assert.Equal("この回で 1首 解きました", m_Rig.Puzzle.solvedCountText!.Text);
        Assert.Contains(m_Rig.Poem.poetry.Split(' ')[4], m_Rig.Puzzle.solvedPoemText!.Text);
        Assert.Equal("NextButton", Focused?.Name);
        Assert.Equal(1, SaveDataManager.instance.history.Poem(a_nCardNo).solved);

        // The whole poem is read with its text coming out: the upper verse is hidden at first, then all is shown.
        Assert.True(m_Rig.Puzzle.isSolvedReading);
        Assert.True(Host.StepUntil(() => !m_Rig.Puzzle.isSolvedReading, 10), "the reading ends");
        // A phrase still hidden has next to no height, so a height above 10 means that its text
        // has come out.
        for (int k = 0; k < c_nKuNum; k++) Assert.True(m_Rig.Panel(k).Node.SizeDelta.Y > 10, $"phrase {k} shown");

        Press(Key.Enter);
        // The new number alone is not enough: m_nInitCount must also be back at 1, which tells
        // that the card has been prepared.
        Assert.True(Host.StepUntil(() => m_Rig.Puzzle.m_nInitCount == 1 && m_Rig.Puzzle.currentCardNo != a_nCardNo, 5), "the next poem");
        Assert.False(m_Rig.Puzzle.isSolved);
        Assert.False(m_Rig.Puzzle.solvedRoot!.ActiveSelf);
    }

    [Fact]
    public void After_solving_neither_a_number_a_drag_nor_Enter_on_a_blank_changes_the_poem()
    {
        Solve();
        // Lets the mark and its input lock pass first. Otherwise the lock could refuse the inputs
        // below, and the test would say nothing about the solved poem.
        Host.StepSeconds(1.5);
        string a_Fourth = m_Rig.Panel(3).text.Text, a_Fifth = m_Rig.Panel(4).text.Text;
        // Solve itself logged 正解, which would break the last check.
        Log.Clear();

        Press(Key.Digit1);
        Assert.Null(m_Rig.Puzzle.pickedPiece);
        m_Rig.DropOn(m_Rig.WrongPiece(), 3);
        m_Rig.Puzzle.BlankButton(3)!.Press();
        Host.StepSeconds(0.3);

        Assert.Equal(a_Fourth, m_Rig.Panel(3).text.Text);
        Assert.Equal(a_Fifth, m_Rig.Panel(4).text.Text);
        Assert.Equal(eState.Editing, m_Rig.Puzzle.state);
        Assert.DoesNotContain(Log.Lines, l => l.Text is "正解" or "不正解");
    }

    [Fact]
    public void With_the_option_on_a_solved_poem_moves_on_by_itself_after_its_reading()
    {
        // Set with the puzzle already open, so the option has to be looked up when the poem is
        // solved.
        SaveDataManager.instance.settings.puzzleAutoNext = true;
        int a_nCardNo = m_Rig.Puzzle.currentCardNo;
        Solve();
        Assert.True(Host.StepUntil(() => m_Rig.Puzzle.currentCardNo != a_nCardNo && m_Rig.Puzzle.m_nInitCount == 1, 15), "moved on");
    }
}
