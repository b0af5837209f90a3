using System.Globalization;

namespace Hyakunin.Modes.Kyogi;

/// <summary>
/// A developer's stand-in for the player in window runs: it starts the match, ends the 暗記, touches as the computer of
/// the given level would and sends its cards by the computer's rule. Off unless asked for.
/// </summary>
public sealed class KyogiAutoPlayer
{
    /// <summary>Environment variable holding the stand-in's level, and after a comma the seconds of 暗記 it waits.</summary>
    public const string c_Setting = "HYAKUNIN_KYOGI_AUTOPLAY";

    private readonly scn_Kyogi m_Scene;
    private readonly KyogiOpponent m_Self;
    private KyogiTouch? m_Touch;
    private bool m_bStudied;

    public KyogiAutoPlayer(scn_Kyogi p_Scene, int p_nLevel, float p_fAnki)
    {
        m_Scene = p_Scene;
        m_Self = new KyogiOpponent(p_nLevel, 4242);
        anki = p_fAnki;
    }

    public float anki { get; }

    public static KyogiAutoPlayer? FromSetting(scn_Kyogi p_Scene)
    {
        var a_Value = Environment.GetEnvironmentVariable(c_Setting);
        if (string.IsNullOrWhiteSpace(a_Value)) return null;
        var a_Parts = a_Value.Split(',');
        int a_nLevel = int.TryParse(a_Parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? l : 4;
        float a_fAnki = a_Parts.Length > 1 && float.TryParse(a_Parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 2f;
        return new KyogiAutoPlayer(p_Scene, a_nLevel, a_fAnki);
    }

    public void Reading(KyogiMatch p_Match, double p_fDeciding)
    {
        if (!m_bStudied) { m_Self.Study(p_Match); m_bStudied = true; }
        m_Self.Notice(p_Match);
        m_Touch = m_Self.Touch(p_Match, eKyogiSide.Player, p_fDeciding);
    }

    public void Step(double p_fTime)
    {
        if (m_Touch is { } t && t.time <= p_fTime)
        {
            m_Touch = null;
            m_Scene.OnTouch(t.cardNo);
        }
    }

    /// <summary>Sends whatever the player owes, by the computer's rule.</summary>
    public int? SendChoice(KyogiMatch p_Match, Func<int, double> p_Deciding) =>
        p_Match.Owed(eKyogiSide.Player) > 0 ? KyogiOpponent.SendChoice(p_Match, eKyogiSide.Player, p_Deciding) : null;
}
