/*
 * Plays the puzzle by pointer, through the rig's drops, touches and button presses, and checks the
 * texts, state, colours, sounds and input lock that follow. Phrases count from zero, so the blanks
 * are 3 and 4; m_DroppedText holds what was put there and m_CorrectText what belongs there. An
 * answer is judged when both blanks are filled: the state goes from Edit to Correct or Incorrect
 * with the input locked, then to Editing with the lock off. Tests that go on after an answer must
 * therefore step past that time. The reading tests follow the card's voice channel, mostly through
 * Listen.
 */
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Modes.Shimonoku;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;
using static Hyakunin.Modes.Shimonoku.scn_Shimonoku;

namespace Hyakunin.Tests.Modes;

/// <summary>The puzzle played through the input dispatcher: drops, judging, the mark, the shake and reading aloud.</summary>
public sealed class ShimonokuPlayTests : IDisposable
{
    private static readonly Color c_Clear = new(0, 0, 0, 0);
    private static readonly Color c_Red = new(1, 0, 0, 1);

    private readonly ShimonokuRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private scn_Shimonoku Puzzle => m_Rig.Puzzle;
    private HeadlessHost Host => m_Rig.Host;
    private string Right(int p_nKuNo) => Puzzle.m_CorrectText[p_nKuNo];

    /// <summary>
    /// Sound names are matched without their leading underscore: _11_seikai is looked for as
    /// Audios/11_seikai. A channel counts only while it is playing, so the check has to come soon
    /// after the sound starts.
    /// </summary>
    private static bool Played(AudioClipEnum p_Se) =>
        AudioSourceManager.audioSeSources!.Any(c => c.IsPlaying && c.Clip?.Name == "Audios/" + p_Se.ToString().TrimStart('_'));

    [Fact]
    public void A_piece_whose_middle_is_on_a_blank_lights_it_until_it_moves_off_and_release_clears_every_light()
    {
        var a_Piece = m_Rig.Pieces[0];
        var a_Panel = m_Rig.Panel(3);
        var a_From = ShimonokuRig.Centre(a_Piece.Node);
        var a_On = ShimonokuRig.Centre(a_Panel.background!.Node);

        Host.PointerDown(a_From);
        Host.Step();
        // A short move first, so that the drag is under way before the pointer jumps to the blank.
        Host.PointerMove(a_From + new Vector2(0, 40));
        Host.Step();
        Host.PointerMove(a_On);
        Host.Step();
        Host.Step();
        Assert.Equal(c_Red, a_Panel.focusFrame!.Color);
        // The carried piece lets the lit frame show through; its ghost stays fainter at its place.
        Assert.Equal(0.6f, a_Piece.GetComponent<OpacityGroup>()!.Alpha);
        Assert.Equal(0.5f, a_Piece.GetComponent<DDHandler>()!.dragCloneObject!.GetComponent<OpacityGroup>()!.Alpha);

        Host.PointerMove(a_On + new Vector2(0, -600));
        Host.Step();
        Host.Step();
        Assert.Equal(c_Clear, a_Panel.focusFrame!.Color);

        // Back onto the blank, so that the release happens with the frame lit and has a light to
        // clear.
        Host.PointerMove(a_On);
        Host.Step();
        Host.PointerUp(a_On);
        Host.Step();
        Host.Step();
        Assert.Equal(c_Clear, a_Panel.focusFrame!.Color);
        Assert.Equal(c_Clear, m_Rig.Panel(4).focusFrame!.Color);
        Assert.Equal(1f, a_Piece.GetComponent<OpacityGroup>()!.Alpha);
    }

    [Fact]
    public void A_drop_outside_the_blanks_or_on_another_piece_only_returns_the_piece()
    {
        var a_Piece = m_Rig.Pieces[0];
        var a_Home = a_Piece.Node.AnchoredPosition;
        var a_Below = m_Rig.Card.Node;

        m_Rig.Drop(a_Piece, ShimonokuRig.Centre(a_Below) + new Vector2(0, 250));
        // The second drop starts from the piece's own place again, so it also relies on the first
        // one having returned it.
        m_Rig.Drop(a_Piece, ShimonokuRig.Centre(m_Rig.Pieces[3].Node));
        Host.Step();

        Assert.Equal(a_Home, a_Piece.Node.AnchoredPosition);
        Assert.Equal(c_Blank, m_Rig.Panel(3).text!.Text);
        Assert.Equal(c_Blank, m_Rig.Panel(4).text!.Text);
        // Null means that nothing was dropped, whereas the panel shows c_Blank as its text. A
        // refused drop must leave both as they were.
        Assert.All(Puzzle.m_DroppedText, t => Assert.Null(t));
        Assert.Equal(eState.Edit, Puzzle.state);
    }

    [Fact]
    public void A_drag_cut_off_by_the_input_gate_returns_its_piece_which_can_then_be_dragged_into_a_blank()
    {
        var a_Piece = m_Rig.PieceWith(Right(3));
        var a_Home = a_Piece.Node.AnchoredPosition;
        // Counted before the drag, so that a holder left over from the dragged ghost would show up
        // afterwards.
        int a_nHolders = m_Rig.World.FindAll<KuHolder>().Count();
        var a_From = ShimonokuRig.Centre(a_Piece.Node);
        Host.PointerDown(a_From);
        Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            Host.PointerMove(a_From + new Vector2(0, 50 * i));
            Host.Step();
        }
        // The screen locks mid-drag (a dialog, an animation) and the finger lifts while it is locked.
        AppEvent.instance!.m_bScreenLocking = true;
        // The lock is held for some frames with the drag open, and the finger lifts before it
        // ends. The piece must come home without an ordinary release.
        Host.StepFrames(3);
        Host.PointerUp(a_From + new Vector2(0, 200));
        Host.Step();
        AppEvent.instance.m_bScreenLocking = false;
        Host.StepFrames(3);

        Assert.Equal(a_Home, a_Piece.Node.AnchoredPosition);
        Assert.Equal(a_nHolders, m_Rig.World.FindAll<KuHolder>().Count());
        // Shows that the cut-off drag left nothing behind that would block the next one.
        m_Rig.DropOn(a_Piece, 3);
        Assert.Equal(Right(3), m_Rig.Panel(3).text!.Text);
    }

    [Fact]
    public void A_drop_on_the_fourth_blank_writes_the_phrase_there_reports_3_and_the_piece_can_go_again()
    {
        var a_Piece = m_Rig.WrongPiece();
        var a_Home = a_Piece.Node.AnchoredPosition;
        string a_Text = a_Piece.text!.Text;

        m_Rig.DropOn(a_Piece, 3);

        Assert.Equal(a_Text, m_Rig.Panel(3).text!.Text);
        Assert.Equal(c_Blank, m_Rig.Panel(4).text!.Text);
        Assert.Equal(a_Text, Puzzle.m_DroppedText[3]);
        Assert.Null(Puzzle.m_DroppedText[4]);
        Assert.Equal(a_Home, a_Piece.Node.AnchoredPosition);
        // One filled blank is not judged, even with a wrong phrase in it.
        Assert.Equal(eState.Edit, Puzzle.state);

        // The same piece serves twice: a drop copies its text and does not use it up.
        m_Rig.DropOn(a_Piece, 4);
        Assert.Equal(a_Text, m_Rig.Panel(4).text!.Text);
        Assert.Equal(a_Text, Puzzle.m_DroppedText[4]);
    }

    [Fact]
    public void A_drop_across_both_blanks_writes_and_reports_both()
    {
        // Bring the fifth blank under the fourth's column so one centre line can cross both.
        var a_Fourth = m_Rig.Panel(3).background!.Node;
        var a_Fifth = m_Rig.Panel(4).Node;
        // The distance between the backgrounds' centres, applied to the whole fifth panel. With
        // centres at X 300 and 220 the shift is 80, and both backgrounds then lie around X 300.
        float a_fShift = ShimonokuRig.Centre(a_Fourth).X - ShimonokuRig.Centre(m_Rig.Panel(4).background!.Node).X;
        a_Fifth.AnchoredPosition += new Vector2(a_fShift, 0);
        var a_Piece = m_Rig.WrongPiece();

        m_Rig.Drop(a_Piece, ShimonokuRig.Centre(a_Fourth));

        Assert.Equal(a_Piece.text!.Text, m_Rig.Panel(3).text!.Text);
        Assert.Equal(a_Piece.text!.Text, m_Rig.Panel(4).text!.Text);
        Assert.Equal(a_Piece.text!.Text, Puzzle.m_DroppedText[3]);
        Assert.Equal(a_Piece.text!.Text, Puzzle.m_DroppedText[4]);
        Host.Step();
        // One drop filled both blanks, so the answer is judged at once, and the same wrong phrase
        // in both cannot be right.
        Assert.Equal(eState.Incorrect, Puzzle.state);
    }

    [Fact]
    public void The_right_phrases_bring_the_mark_only_once_both_blanks_are_filled()
    {
        m_Rig.DropOn(m_Rig.PieceWith(Right(3)), 3);
        Host.Step();
        Assert.Equal(eState.Edit, Puzzle.state);
        Assert.DoesNotContain(Log.Lines, l => l.Text is "正解" or "不正解");

        m_Rig.DropOn(m_Rig.PieceWith(Right(4)), 4);
        // The verdict is logged within the drop, but the state is checked a step later.
        Assert.Contains(Log.Lines, l => l.Text == "正解");
        Host.Step();
        Assert.Equal(eState.Correct, Puzzle.state);
        Assert.True(Played(AudioClipEnum._11_seikai));
        Assert.True(AppEvent.instance!.m_bScreenLocking);
        // The times add up from here: the mark is full after 0.2 s, the state is Editing by 1.05
        // s, and by 1.3 s the mark and the lock are gone.
        Host.StepSeconds(0.2);
        Assert.True(Puzzle.correctImage!.Enabled);
        Assert.Equal(1f, Puzzle.correctImage.FillAmount);

        Host.StepSeconds(0.85);
        Assert.Equal(eState.Editing, Puzzle.state);
        Host.StepSeconds(0.25);
        Assert.False(Puzzle.correctImage.Enabled);
        Assert.False(AppEvent.instance.m_bScreenLocking);

        // A solved poem stays solved: a wrong piece dropped on a blank afterwards changes nothing.
        string a_Fourth = m_Rig.Panel(3).text!.Text, a_Fifth = m_Rig.Panel(4).text!.Text;
        // Removes the 正解 of the real solution, so that the last check sees only what the late drop
        // logs.
        Log.Clear();
        m_Rig.DropOn(m_Rig.WrongPiece(), 4);
        Host.StepSeconds(0.3);
        Assert.Equal(eState.Editing, Puzzle.state);
        Assert.Equal(a_Fourth, m_Rig.Panel(3).text!.Text);
        Assert.Equal(a_Fifth, m_Rig.Panel(4).text!.Text);
        Assert.DoesNotContain(Log.Lines, l => l.Text is "正解" or "不正解");
    }

    [Fact]
    public void Swapped_right_phrases_are_wrong_the_card_shakes_and_the_phrases_stay()
    {
        var a_Card = m_Rig.Card.Node;
        float a_fX0 = a_Card.LocalPosition.X;
        // Both phrases belong to the poem but each sits in the other's blank, so the judging has
        // to go by place.
        m_Rig.DropOn(m_Rig.PieceWith(Right(4)), 3);
        m_Rig.DropOn(m_Rig.PieceWith(Right(3)), 4);
        Assert.Contains(Log.Lines, l => l.Text == "不正解");
        Host.Step();
        Assert.Equal(eState.Incorrect, Puzzle.state);
        Assert.True(Played(AudioClipEnum._08_batsu));

        float a_fFarthest = 0;
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            // Keeps the largest distance to either side. It is sampled once a frame and can miss
            // the very peak, which is why the check allows a range.
            a_fFarthest = MathF.Max(a_fFarthest, MathF.Abs(a_Card.LocalPosition.X - a_fX0));
        }
        Assert.InRange(a_fFarthest, 20f, 35f);
        Host.StepSeconds(0.2);
        // Compared without tolerance: the card must end exactly where it began, or repeated wrong
        // answers would make it drift.
        Assert.Equal(a_fX0, a_Card.LocalPosition.X);
        // The shake is over but the lock still holds; it is released only with the change to
        // Editing.
        Assert.True(AppEvent.instance!.m_bScreenLocking);
        Host.StepSeconds(0.6);
        Assert.Equal(eState.Editing, Puzzle.state);
        Assert.False(AppEvent.instance.m_bScreenLocking);
        Assert.Equal(Right(4), m_Rig.Panel(3).text!.Text);
        Assert.Equal(Right(3), m_Rig.Panel(4).text!.Text);
    }

    [Fact]
    public void A_piece_of_any_poem_or_table_with_exactly_the_right_text_counts_as_right()
    {
        var a_Stranger = m_Rig.WrongPiece();
        // Card 999 and phrase 0 match nothing in the poem, so only the text can make this piece
        // right.
        a_Stranger.Set(a_Stranger.index, new ShimonokuInfo { cardNo = 999, kuNo = 0, text = Right(3), voiceFileName = "Voices/none" });

        m_Rig.DropOn(a_Stranger, 3);
        m_Rig.DropOn(m_Rig.PieceWith(Right(4)), 4);
        Host.Step();

        Assert.Equal(eState.Correct, Puzzle.state);
    }

    [Fact]
    public void The_read_button_with_empty_blanks_reads_the_upper_verse_only_and_then_gives_the_controls_back()
    {
        float a_fUpper = ShimonokuRig.PhraseLength(0) + ShimonokuRig.PhraseLength(1) + ShimonokuRig.PhraseLength(2);
        var a_Heard = new List<string>();

        m_Rig.Press("ReadButton");
        Assert.Equal(eState.Read, Puzzle.state);
        Assert.True(Puzzle.isPlaying);
        Assert.All(Puzzle.grayoutAtPlayCanvas, g => Assert.Equal(0.5f, g.Alpha));
        // Stops 0.1 s before the expected end of the upper verse. The next 0.2 s reach 0.1 s past
        // it, so the reading has to end inside that narrow window, neither cut short nor going on
        // into the blanks.
        Listen(a_Heard, 0.5 + 0.9 + a_fUpper - 0.25 - 0.1);
        Assert.True(Puzzle.isPlaying);
        Listen(a_Heard, 0.2);

        Assert.False(Puzzle.isPlaying);
        // For card 7 the names heard would be 007_1, 007_2 and 007_3, in that order.
        Assert.Equal(Enumerable.Range(1, 3).Select(k => $"{Puzzle.currentCardNo:000}_{k}"), a_Heard.Select(Short));
        Assert.Equal(eState.Editing, Puzzle.state);
        Assert.All(Puzzle.grayoutAtPlayCanvas, g => Assert.Equal(1f, g.Alpha));
        Assert.False(AppEvent.instance!.m_bScreenLocking);
    }

    [Fact]
    public void With_pieces_dropped_the_reading_sounds_their_recordings_in_their_places()
    {
        // Both right phrases are left out, so what sounds in places 3 and 4 can only come from the
        // dropped pieces.
        var a_Wrong = m_Rig.Pieces.Where(h => h.text!.Text != Right(3) && h.text!.Text != Right(4)).ToArray();
        var (a_Fourth, a_Fifth) = (a_Wrong[0], a_Wrong[1]);
        m_Rig.DropOn(a_Fourth, 3);
        m_Rig.DropOn(a_Fifth, 4);
        // Two wrong phrases set off the shake and its lock, which must pass before the read button
        // can be pressed.
        Host.StepSeconds(1.3);
        var a_Heard = new List<string>();

        m_Rig.Press("ReadButton");
        Listen(a_Heard, 8);

        Assert.Equal(5, a_Heard.Count);
        // Only the bare file names are compared, so a folder or an extension on either side does
        // not matter.
        Assert.Equal(Short(a_Fourth.info!.voiceFileName), Short(a_Heard[3]));
        Assert.Equal(Short(a_Fifth.info!.voiceFileName), Short(a_Heard[4]));
    }

    [Fact]
    public void A_touch_during_the_reading_stops_the_voice_at_once_and_undims()
    {
        m_Rig.Press("ReadButton");
        Host.StepSeconds(0.5 + 0.9);
        var a_Voice = VoiceChannel();
        // Makes sure that the voice has started; otherwise the touch would be tested on silence.
        Assert.True(a_Voice.IsPlaying);

        m_Rig.Touch(new Vector2(375, 1000));

        Assert.False(a_Voice.IsPlaying);
        Assert.False(Puzzle.isPlaying);
        Assert.All(Puzzle.grayoutAtPlayCanvas, g => Assert.Equal(1f, g.Alpha));
        // Long enough for a further phrase to start if the rest of the reading had only been
        // paused.
        Host.StepSeconds(3);
        Assert.False(a_Voice.IsPlaying);
        Assert.Equal(eState.Editing, Puzzle.state);
    }

    [Fact]
    public void A_touch_during_the_wait_before_the_voice_cancels_the_reading_for_good()
    {
        m_Rig.Press("ReadButton");
        Assert.True(Puzzle.isPlaying);
        m_Rig.Touch(new Vector2(375, 1000));
        Host.Step();
        Assert.False(Puzzle.isPlaying);
        Assert.False(AppEvent.instance!.m_bScreenLocking);

        var a_Heard = new List<string>();
        // Four seconds go well beyond the wait before the voice, so a reading that was merely
        // delayed would be heard.
        Listen(a_Heard, 4);
        Assert.Empty(a_Heard);
    }

    [Fact]
    public void A_key_still_held_from_starting_the_reading_does_not_stop_it_but_the_next_press_does()
    {
        // As when the read button is worked from the keyboard: the key is down in the frame the reading starts.
        m_Rig.World.AnyHeld = true;
        Host.Tap(m_Rig.Button("ReadButton").Node);
        Host.StepSeconds(0.3);
        Assert.True(Puzzle.isPlaying);
        // Letting go is not a press, so the reading goes on. It does arm the stop: only a change
        // from not held to held ends the reading.
        m_Rig.World.AnyHeld = false;
        Host.Step();
        Assert.True(Puzzle.isPlaying);

        m_Rig.World.AnyHeld = true;
        Host.Step();
        m_Rig.World.AnyHeld = false;
        Assert.False(Puzzle.isPlaying);
        Host.Step();
        Assert.Equal(eState.Editing, Puzzle.state);
    }

    [Fact]
    public void The_next_button_goes_through_the_poem_order_and_wraps_after_the_last()
    {
        var a_Seen = new List<int> { Puzzle.currentCardNo };
        Assert.Equal(Puzzle.m_CardNoList[0], Puzzle.currentCardNo);
        // One press more than is needed to see each poem once. An order of 5, 9, 2 would give 5,
        // 9, 2, 5.
        for (int i = 1; i <= ShimonokuRig.c_nPoems; i++)
        {
            m_Rig.Press("NextButton");
            // The card has to be prepared before its number is noted and the next press is made.
            m_Rig.WaitPrepared();
            a_Seen.Add(Puzzle.currentCardNo);
        }
        Assert.Equal(Puzzle.m_CardNoList.Append(Puzzle.m_CardNoList[0]), a_Seen);
    }

    [Fact]
    public void Pieces_of_a_card_still_being_prepared_can_be_neither_seen_nor_grabbed()
    {
        // Holds back the content source, so the next card stays half prepared until Release is
        // called.
        m_Rig.Source.hold = true;
        m_Rig.Press("NextButton");
        Host.StepSeconds(0.5);
        Assert.Equal(0, Puzzle.m_nInitCount);
        Assert.Equal(0f, Puzzle.torihudaGroup!.Alpha);
        var a_Piece = m_Rig.Pieces[0];
        Log.Clear();

        m_Rig.Drop(a_Piece, ShimonokuRig.Centre(m_Rig.Card.Node));

        // The drag must not even begin; a piece that was merely sent home would have logged its
        // start.
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("OnBeginDrag:", StringComparison.Ordinal));
        m_Rig.Source.Release();
        m_Rig.WaitPrepared();
        Assert.All(Puzzle.m_DroppedText, t => Assert.Null(t));
        Assert.Equal(1f, Puzzle.torihudaGroup.Alpha);
    }

    [Fact]
    public void Leaving_while_the_card_still_loads_takes_the_loading_indicator_away()
    {
        m_Rig.Source.hold = true;
        m_Rig.Press("NextButton");
        var a_Indicator = LockCanvas.instance!.indicator!;
        // Checked first, since an indicator that never showed would pass the last check for
        // nothing. The source stays held, so it cannot be the finished load that hides it.
        Assert.True(a_Indicator.ActiveSelf);

        m_Rig.Press("BackButton");
        Host.RunUntil(() => m_Rig.World.Scenes.CurrentScene == "scn_Title", "the title is back");
        Host.Step();

        Assert.False(a_Indicator.ActiveSelf);
    }

    private static string Short(string p_Name) => Path.GetFileNameWithoutExtension(p_Name);

    private SoundChannel VoiceChannel() => m_Rig.Card.kuAllPanel!.voiceChannel!;

    /// <summary>Steps the given seconds, noting every recording that starts on the card's voice channel.</summary>
    private void Listen(List<string> p_Heard, double p_fSeconds)
    {
        // Compares each step with the one before. A recording counts as new when the channel goes
        // from silent to playing, or when its clip changes while it plays, as between phrases that
        // follow without a gap. One already sounding at the call is not noted.
        var a_Channel = VoiceChannel();
        bool a_bWas = a_Channel.IsPlaying;
        SoundClip? a_Last = a_bWas ? a_Channel.Clip : null;
        double a_fEnd = Host.Time + p_fSeconds;
        while (Host.Time < a_fEnd)
        {
            Host.Step();
            bool a_bNow = a_Channel.IsPlaying;
            if (a_bNow && (!a_bWas || a_Channel.Clip != a_Last)) p_Heard.Add(a_Channel.Clip!.Name);
            a_bWas = a_bNow;
            // Forgotten during silence, so the same clip played again after a pause is noted a
            // second time.
            a_Last = a_bNow ? a_Channel.Clip : null;
        }
    }
}
