/*
 * Shows a match result: Create instantiates the template and Init fills in the picture, words and
 * time, then fades the window in while punching its scale. Start plays the rank's sound, so Init
 * must have stored the rank by then, or the sound of rank 0 is used. Create logs an error and
 * returns null when the template yields no panel.
 */
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;
using Hyakunin.Sound;

namespace Hyakunin.View;

/// <summary>The result panel of the karuta match: rank picture, rank text and time, popped in with its rank's effect.</summary>
public sealed class RankPanel : Behaviour
{
    public const string c_TemplateName = "Prefabs/Shimonoku/RankPanel";
    public const float c_fFadeTime = 0.3f;
    public const float c_fPunchTime = 1f;
    public static readonly Vector3 c_Punch = new(0.2f, 0.2f, 1f);

    public OpacityGroup window = null!;
    public Picture rankImage = null!;
    public Label rankText = null!;
    public Label timeText = null!;
    /// <summary>
    /// The three tables are indexed by rank, but only the length of prefRankTexts limits it: with
    /// seven texts, 9 becomes 6 and -1 becomes 0. The other two are checked on use, so a shorter
    /// one gives no picture or no sound instead of an index error.
    /// </summary>
    public Texture?[] prefRankImages = Array.Empty<Texture?>();
    public string[] prefRankTexts = Array.Empty<string>();
    public AudioClipEnum[] rankSe = Array.Empty<AudioClipEnum>();

    private int m_nRank;

    public int rank => m_nRank;

    public static RankPanel? Create(int p_nRank, float p_fTime, Node p_Parent)
    {
        var a_Panel = AssetManager.TemplateLoadAndInstantiate<RankPanel>(c_TemplateName, p_Parent);
        if (a_Panel == null)
        {
            Log.Error("Rank panel template missing: " + c_TemplateName);
            return null;
        }
        a_Panel.Init(p_nRank, p_fTime);
        return a_Panel;
    }

    public void Init(int p_nRank, float p_fTime)
    {
        // A rank outside the table shows the nearest one rather than failing on the arrays.
        m_nRank = Math.Clamp(p_nRank, 0, Math.Max(0, prefRankTexts.Length - 1));
        rankImage.Texture = m_nRank < prefRankImages.Length ? prefRankImages[m_nRank] : null;
        rankImage.UvRect = new Rect(0, 0, 1, 1);
        rankText.Text = m_nRank < prefRankTexts.Length ? prefRankTexts[m_nRank] : "";
        timeText.Text = Tr.F("rank.time", p_fTime);
        window.Alpha = 0;
        window.FadeAlpha(1, c_fFadeTime);
        window.Node.PunchScale(c_Punch, c_fPunchTime, 10);
    }

    protected override void Start()
    {
        var a_Se = m_nRank < rankSe.Length ? rankSe[m_nRank] : AudioClipEnum.None;
        if (a_Se != AudioClipEnum.None) AudioSourceManager.i?.PlaySe(a_Se, 0, false);
    }
}
