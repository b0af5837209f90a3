/*
 * Holds the music as data: each Piece gives its scale, tempo, form, lead range, accompaniment and
 * drums, and nothing is rendered here. The accompaniment patterns are shared fields, so changing
 * one changes every piece that names it; s_Flow, for example, serves three. They must stay
 * declared above All, because static initialisers run in textual order and All reads them at once;
 * a pattern moved below it would still be null.
 */
namespace ContentBuilder.Audio.Sounds;

/// <summary>The game's music: one piece per season and theme, the miscellany, the result music and the title music.</summary>
public static class MusicPieces
{
    /// <summary>
    /// Each pair is a position in beats within the bar and a scale step. Positions rise from 0 and
    /// stay below the bar's length. This pattern fills a four-beat bar with eight even half-beat
    /// notes.
    /// </summary>
    private static readonly (double, int)[] s_Flow = [(0, 0), (0.5, 3), (1, 5), (1.5, 3), (2, 2), (2.5, 3), (3, 5), (3.5, 3)];
    private static readonly (double, int)[] s_Sparse = [(0, 0), (1.5, 3), (2, 5), (3, 3)];
    /// <summary>
    /// Stops at beat 2 because it is for a bar of three beats; the piece that uses it sets
    /// BeatsPerBar to 3.
    /// </summary>
    private static readonly (double, int)[] s_Waltz = [(0, 0), (1, 3), (1.5, 5), (2, 3)];
    private static readonly (double, int)[] s_Walk = [(0, 0), (1, 3), (2, 5), (3, 3)];
    /// <summary>
    /// Returns to step 5 on every half beat. In the summer piece the soft bell strokes fall at
    /// those same positions.
    /// </summary>
    private static readonly (double, int)[] s_Festival = [(0, 0), (0.5, 5), (1, 3), (1.5, 5), (2, 0), (2.5, 5), (3, 3), (3.5, 5)];
    /// <summary>
    /// Just two notes, and the only pattern that never touches step 0, which leaves most of the bar
    /// empty.
    /// </summary>
    private static readonly (double, int)[] s_Snow = [(0, 5), (2.5, 8)];

    /// <summary>
    /// Built once, so callers share the same Piece objects. In every entry Bars is twice the number
    /// of letters in Form, such as 14 bars for the seven letters of "ABACABC"; change the two
    /// together. Roots may be shorter than Bars, as with 4 roots for 8 bars in the winter piece,
    /// but is never longer. Pad and PadGain are set together.
    /// </summary>
    public static IReadOnlyList<Piece> All { get; } =
    [
        new Piece
        {
            // Drum positions count beats across the whole DrumBars span, not within one bar. Here
            // the span is two bars, so the Wood stroke at 6 falls in the second bar, on its third
            // beat. A position must stay inside the span, as 14 does in the four-bar pattern of
            // the last piece. Strokes need not be listed in time order: the summer piece lists its
            // drums first and then its bells.
            Name = "1_spring_bgm", Scale = Scale.Yo(62), Bpm = 84, Bars = 12, Form = "ABACAB",
            Lead = LeadVoice.Koto, LeadLow = 3, LeadHigh = 10, Density = 0.6, KotoBrightness = 0.75,
            Roots = [0, 0, 3, 0, 2, 3, 0, 0, 0, 2, 3, 0], Arpeggio = s_Flow, ArpGain = 0.16f,
            Drums = [(0, Hit.Pon, 0.25f), (6, Hit.Wood, 0.12f)], DrumBars = 2, ReverbWet = 0.3,
        },
        new Piece
        {
            Name = "2_summer_bgm", Scale = Scale.Yo(65), Bpm = 104, Bars = 16, Form = "ABACABAD",
            Lead = LeadVoice.Shakuhachi, LeadLow = 2, LeadHigh = 9, Density = 0.75,
            Roots = [0, 0, 3, 3, 2, 2, 3, 0], Arpeggio = s_Festival, ArpGain = 0.14f, KotoBrightness = 0.8,
            Drums = [(0, Hit.Taiko, 0.5f), (1, Hit.Taiko, 0.3f), (2, Hit.Taiko, 0.45f), (2.5, Hit.Taiko, 0.3f), (3, Hit.TaikoRim, 0.2f),
                     (0.5, Hit.Bell, 0.06f), (1.5, Hit.Bell, 0.06f), (2.5, Hit.Bell, 0.06f), (3.5, Hit.Bell, 0.06f)],
            ReverbWet = 0.25,
        },
        new Piece
        {
            Name = "3_autumn_bgm", Scale = Scale.Miyako(64), Bpm = 66, Bars = 8, Form = "ABAC",
            Lead = LeadVoice.Shakuhachi, LeadLow = 2, LeadHigh = 9, Density = 0.25, Fall = -1.2,
            Roots = [0, 0, 3, 0, 2, 2, 3, 0], Arpeggio = s_Sparse, ArpGain = 0.2f, KotoBrightness = 0.5,
            Drums = [(0, Hit.Taiko, 0.2f)], DrumBars = 4, ReverbWet = 0.45,
        },
        new Piece
        {
            Name = "4_autumn_bgm2", Scale = Scale.Miyako(57), Bpm = 84, BeatsPerBar = 3, Bars = 14, Form = "ABACABC",
            Lead = LeadVoice.Koto, LeadLow = 3, LeadHigh = 11, Density = 0.45, KotoBrightness = 0.55,
            Roots = [0, 0, 3, 3, 2, 0, 3, 0], Arpeggio = s_Waltz, ArpGain = 0.18f,
            Drums = [(0, Hit.Wood, 0.1f)], DrumBars = 2, ReverbWet = 0.4,
        },
        new Piece
        {
            Name = "5_winter_bgm", Scale = Scale.Hirajoshi(61), Bpm = 60, Bars = 8, Form = "ABAC",
            Lead = LeadVoice.Koto, LeadLow = 5, LeadHigh = 11, Density = 0.1, KotoBrightness = 0.45,
            Roots = [0, 0, 3, 2], Arpeggio = s_Snow, ArpGain = 0.12f, Pad = true, PadGain = 0.1f,
            Drums = [(0, Hit.Bell, 0.08f)], DrumBars = 4, ReverbWet = 0.55,
        },
        new Piece
        {
            Name = "6_tabi_bgm", Scale = Scale.Insen(62), Bpm = 76, Bars = 10, Form = "ABACB",
            Lead = LeadVoice.Shakuhachi, LeadLow = 3, LeadHigh = 10, Density = 0.4,
            Roots = [0, 0, 3, 0, 4, 3, 0, 0, 3, 0], Arpeggio = s_Walk, ArpGain = 0.2f, KotoBrightness = 0.55,
            Drums = [(0, Hit.Taiko, 0.22f), (2, Hit.Taiko, 0.15f)], ReverbWet = 0.35,
        },
        new Piece
        {
            Name = "7_koi_bgm", Scale = Scale.Miyako(62), Bpm = 70, Bars = 8, Form = "ABAC",
            Lead = LeadVoice.Shakuhachi, LeadLow = 3, LeadHigh = 10, Density = 0.3, Fall = -0.8,
            Roots = [0, 3, 2, 0, 0, 3, 2, 0], Arpeggio = s_Flow, ArpGain = 0.12f, KotoBrightness = 0.45,
            Pad = true, PadGain = 0.06f, ReverbWet = 0.45,
        },
        new Piece
        {
            Name = "8_zou", Scale = Scale.Kumoi(67), Bpm = 92, Bars = 12, Form = "ABACAB",
            Lead = LeadVoice.Koto, LeadLow = 2, LeadHigh = 9, Density = 0.65, KotoBrightness = 0.7,
            Roots = [0, 0, 3, 0, 2, 0, 3, 0], Arpeggio = s_Sparse, ArpGain = 0.2f,
            Drums = [(0, Hit.Pon, 0.22f), (1.5, Hit.Wood, 0.1f), (3, Hit.Wood, 0.12f)], ReverbWet = 0.3,
        },
        new Piece
        {
            Name = "16_result_bgm", Scale = Scale.Yo(60), Bpm = 96, Bars = 12, Form = "ABACAB",
            Lead = LeadVoice.Shakuhachi, LeadLow = 3, LeadHigh = 10, Density = 0.6,
            Roots = [0, 3, 2, 0, 0, 3, 2, 3, 0, 2, 3, 0], Arpeggio = s_Festival, ArpGain = 0.14f, KotoBrightness = 0.8,
            Drums = [(0, Hit.Taiko, 0.4f), (2, Hit.Taiko, 0.3f), (3.5, Hit.TaikoRim, 0.15f), (1, Hit.Bell, 0.05f), (3, Hit.Bell, 0.05f)],
            ReverbWet = 0.3,
        },
        new Piece
        {
            Name = "velmora_bgm", Scale = Scale.Miyako(64), Bpm = 72, Bars = 10, Form = "ABACB",
            Lead = LeadVoice.Shakuhachi, LeadLow = 2, LeadHigh = 9, Density = 0.35,
            Roots = [0, 0, 3, 2, 0, 3, 2, 0, 3, 0], Arpeggio = s_Flow, ArpGain = 0.15f, KotoBrightness = 0.6,
            Pad = true, PadGain = 0.07f,
            Drums = [(0, Hit.Taiko, 0.3f), (8, Hit.Taiko, 0.18f), (14, Hit.Pon, 0.12f)], DrumBars = 4, ReverbWet = 0.4,
        },
    ];
}
