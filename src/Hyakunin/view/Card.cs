using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.View;

/// <summary>The view of one karuta card of one poem: its reading card or its taking card, face, back, verse and voice.</summary>
public sealed class Card : Behaviour, IPointerClickHandler
{
    public const string c_TemplateName = Def.c_ResTemplatePath + "/Card";
    public const float c_fFadeInTime = 0.1f;
    public const float c_fTurnTime = 0.5f;

    public OpacityGroup opacityGroup = null!;
    public KuAllPanel kuAllPanel = null!;
    public Picture backImage = null!;
    public Picture frontImage = null!;
    public Picture circleImage = null!;
    public Label circleCharText = null!;
    public Label nameText = null!;
    public Label nameHuriganaText = null!;
    public Action<Card>? onClick;

    /// <summary>Where the verse strip sits on each kind of card: its top and right insets from the face (template look).</summary>
    public Vector2 yomiStripInset = new(0, 36);
    public Vector2 toriStripInset = Vector2.Zero;

    /// <summary>The colour of a face without picture.</summary>
    public Color plainFaceColor = Color.FromHex(0xF5EEDD);

    /// <summary>The poet's name column: its largest font sizes and the length it may run to (template look).</summary>
    public float nameFontSize = 30;
    public float nameYomiFontSize = 13;
    public float nameMaxLength = 390;

    private int m_nInitCount;
    private int m_nCardNo;
    private ScaleByParent? m_ScaleByParent;
    private CardInfo? m_Info;
    private Action<Card>? m_Callback;
    private bool m_bShowAll;
    private int m_nFill;
    private ValueTween<Vector3>? m_Turn;

    public int cardNo => m_nCardNo;
    public CardInfo? info => m_Info;

    /// <summary>True once the current fill has sent both readiness signals.</summary>
    public bool isReady => m_nInitCount >= 2;

    public bool scaleFit
    {
        get => m_ScaleByParent != null && m_ScaleByParent.Enabled;
        set { if (m_ScaleByParent != null) m_ScaleByParent.Enabled = value; }
    }

    /// <summary>Whether the face is the visible side, by the direction the card faces.</summary>
    public bool isFrontVisible => Node.Forward.Z >= 0;

    protected override void Awake()
    {
        m_ScaleByParent = Node.GetComponent<ScaleByParent>();
    }

    public static Card? Create(int p_nCardNo, bool p_bIsYomifuda, bool p_bBackface, bool p_bNameDraw, bool p_bCircleDraw,
        bool p_bShowAll, Node p_Parent, Action<Card> p_Callback)
    {
        var a_Card = AssetManager.TemplateLoadAndInstantiate<Card>(c_TemplateName, p_Parent);
        if (a_Card == null)
        {
            Log.Error("Card template missing: " + c_TemplateName);
            return null;
        }
        a_Card.Set(p_nCardNo, p_bIsYomifuda, p_bBackface, p_bNameDraw, p_bCircleDraw, p_bShowAll, p_Callback);
        return a_Card;
    }

    public void Set(int p_nCardNo, bool p_bIsYomifuda, bool p_bBackface, bool p_bNameDraw, bool p_bCircleDraw, bool p_bShowAll,
        Action<Card> p_Callback)
    {
        m_Callback = p_Callback;
        m_bShowAll = p_bShowAll;
        // Results of an earlier fill that arrive after this point carry an old number and are dropped.
        int a_nFill = ++m_nFill;

        // A fade-in of the previous fill still running would show this one before it is ready.
        World.Tweens.Kill(opacityGroup, false);
        opacityGroup.Alpha = 0;
        m_nInitCount = 0;
        m_nCardNo = p_nCardNo;

        World.Tweens.Kill(frontImage, false);
        frontImage.Texture = null;

        m_Info = HyakuninManager.instance?.CardInfoGet(p_nCardNo);

        var a_Euler = Node.LocalEulerAngles;
        Node.LocalEulerAngles = a_Euler with { Y = p_bBackface ? 180f : 0f };

        FrontBackCheck();

        nameText.Enabled = p_bNameDraw;
        nameHuriganaText.Enabled = p_bNameDraw;
        if (p_bNameDraw && m_Info != null)
        {
            nameText.Text = m_Info.author;
            nameHuriganaText.Text = m_Info.authorYomi;
            NameFit();
        }

        circleCharText.Enabled = p_bCircleDraw;
        circleImage.Enabled = p_bCircleDraw;
        if (p_bCircleDraw && m_Info != null)
            circleCharText.Text = m_Info.yomi.Count > 3 && m_Info.yomi[3].Length > 0 ? m_Info.yomi[3][..1] : "";

        if (m_Info == null)
        {
            // A number without a poem record cannot be filled; the card stays unready, and the log says why.
            Log.Error($"Card {p_nCardNo} has no poem record");
            return;
        }

        StripPlace(p_bIsYomifuda);
        string a_Picture = p_bIsYomifuda ? m_Info.yomihudaFileName : m_Info.torihudaFileName;
        AssetManager.instance!.TextureLoadAsync(a_Picture, "png", p_Texture =>
        {
            if (a_nFill != m_nFill || IsDestroyed) return;
            if (p_Texture == null)
            {
                Log.Error($"Card picture {a_Picture} could not be loaded; the card shows a plain face");
                frontImage.Texture = null;
                frontImage.Color = plainFaceColor with { A = frontImage.Color.A };
            }
            else
            {
                frontImage.Texture = p_Texture;
                frontImage.UvRect = new Rect(0, 0, 1, 1);
                frontImage.Color = Color.White with { A = frontImage.Color.A };
            }
            InitEnd(a_nFill);
        });

        var a_Offsets = p_bIsYomifuda ? m_Info.yomiOffsets : m_Info.toriOffsets;
        kuAllPanel.Init(p_bIsYomifuda, p_bIsYomifuda ? m_Info.yomi : ToriTexts(m_Info), a_Offsets, m_Info.voices, () =>
        {
            if (a_nFill != m_nFill) return;
            if (m_bShowAll) kuAllPanel.ShowAll();
            InitEnd(a_nFill);
        });
    }

    /// <summary>
    /// What the phrase panels of a taking card draw: the fourth phrase's panel the first two printed columns, the fifth's
    /// the third, so callers keep the two panels while the card reads as printed.
    /// </summary>
    public static List<string> ToriTexts(CardInfo p_Info)
    {
        var a_Texts = new List<string>(p_Info.yomi);
        if (a_Texts.Count < 5 || p_Info.toriLines.Count != TakingCardText.c_nColumns) return a_Texts;
        a_Texts[3] = p_Info.toriLines[0] + "\n" + p_Info.toriLines[1];
        a_Texts[4] = p_Info.toriLines[2];
        return a_Texts;
    }

    private void InitEnd(int p_nFill)
    {
        if (p_nFill != m_nFill) return;
        m_nInitCount++;
        if (m_nInitCount < 2) return;
        opacityGroup.FadeAlpha(1, c_fFadeInTime);
        m_Callback?.Invoke(this);
    }

    /// <summary>Hangs the verse strip from the face's top-right corner, inset as the kind of card wants.</summary>
    private void StripPlace(bool p_bIsYomifuda)
    {
        var a_Inset = p_bIsYomifuda ? yomiStripInset : toriStripInset;
        kuAllPanel.Node.Stretch(0, 0, a_Inset.X, a_Inset.Y);
    }

    /// <summary>Long names shrink so the name column stays above the picture's lower band.</summary>
    private void NameFit()
    {
        nameText.FontSize = MathF.Min(nameFontSize, nameMaxLength / Math.Max(1, nameText.Text.Length));
        nameHuriganaText.FontSize = MathF.Min(nameYomiFontSize, nameMaxLength / Math.Max(1, nameHuriganaText.Text.Length));
    }

    public void FrontBackCheck()
    {
        bool a_bFront = isFrontVisible;
        frontImage.Node.SetActive(a_bFront);
        nameText.Node.SetActive(a_bFront);
        backImage.Node.SetActive(!a_bFront);
    }

    protected internal override void Update() => FrontBackCheck();

    public void ImageVisible(bool p_bVisivle, float p_fFadeTime)
    {
        World.Tweens.Kill(frontImage, false);
        float a_fAlpha = p_bVisivle ? 1f : 0f;
        if (p_fFadeTime != 0) frontImage.FadeAlpha(a_fAlpha, p_fFadeTime).SetEase(Ease.InCirc);
        else frontImage.Color = frontImage.Color with { A = a_fAlpha };
    }

    public void FlipToFront(bool p_bAnimation) => TurnTo(0f, p_bAnimation);

    public void FlipToBack(bool p_bAnimation) => TurnTo(180f, p_bAnimation);

    private void TurnTo(float p_fY, bool p_bAnimation)
    {
        var a_Node = Node;
        if (!p_bAnimation)
        {
            m_Turn?.Kill();
            a_Node.LocalEulerAngles = new Vector3(0, p_fY, 0);
            FrontBackCheck();
            return;
        }
        // The shortest way: the start is rewritten within half a turn of the end, which is reached exactly.
        var a_From = a_Node.LocalEulerAngles;
        var a_To = new Vector3(0, p_fY, 0);
        a_Node.LocalEulerAngles = new Vector3(Near(a_From.X, a_To.X), Near(a_From.Y, a_To.Y), Near(a_From.Z, a_To.Z));
        // Tweens advance after the frame's updates, so the turn checks the side itself and the right one is drawn edge-on.
        m_Turn = World.Tweens.To(a_Node, () => a_Node.LocalEulerAngles, v =>
        {
            a_Node.LocalEulerAngles = v;
            FrontBackCheck();
        }, a_To, c_fTurnTime);
    }

    /// <summary>The same angle, written within half a turn of another one.</summary>
    private static float Near(float p_fAngle, float p_fTarget)
    {
        if (MathF.Abs(p_fAngle - p_fTarget) <= 180f) return p_fAngle;
        float a_fDelta = ((p_fAngle - p_fTarget) % 360f + 360f) % 360f;
        if (a_fDelta > 180f) a_fDelta -= 360f;
        return p_fTarget + a_fDelta;
    }

    public void Flip() => World.Tweens.Reverse(Node);

    public void LargeFontSet() => kuAllPanel.LargeFontSet();

    public void ShowAll() => kuAllPanel.ShowAll();

    public void PlayVoice(Action? p_Callback) => kuAllPanel.PlayVoice(p_Callback);

    public void Play(Action? p_Callback, Action? p_KaminokuCallback) => kuAllPanel.Play(p_Callback, p_KaminokuCallback);

    public void OnPointerClick() => onClick?.Invoke(this);

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => OnPointerClick();
}
