using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;
using Hyakunin.View;

namespace Hyakunin.Modes.Kaisetsu;

/// <summary>The commentary browser: poem by poem in table order, both cards in full and one of three commentary panes.</summary>
public sealed class scn_Kaisetsu : scn_Base
{
    private const float c_fFadeTime = 0.5f;
    private const int c_nModeNum = 3;

    public Card? yomiHuda;
    public Card? toriHuda;
    public Node? hukidashiRoot;
    public Label? hukidashiText;
    public Node? yakuRoot;
    public Label? yakuText;
    public Label? yakuNoText;
    public Node? episodeRoot;
    public Label? episodeText;
    public Label? episodeNoText;
    public Label? noText;

    /// <summary>The layout's buttons, for the keys that stand in for them.</summary>
    public AppButton? prevButton, nextButton, readButton, backButton;

    private List<int> m_CardList = new();
    private int m_nIndex;
    private int m_nMode;

    public int index => m_nIndex;
    public int mode => m_nMode;

    public static void BuildScene(World p_World) => KaisetsuLayout.Build(p_World);

    protected override void Start() => StartRoutine(Initialize_Exec());

    private IEnumerator<Wait> Initialize_Exec()
    {
        yield return Wait.For(AppEvent.instance!.WaitForReady());
        if (CannotRunNotice.ShowIfNoPoems(World)) yield break;
        m_CardList = HyakuninManager.instance?.ContainsCardNoList() ?? new List<int>();
        // The records screen names a poem to open on; it is used once.
        m_nIndex = Math.Max(0, m_CardList.IndexOf(AppEvent.instance!.m_nKaisetsuCardNo));
        AppEvent.instance.m_nKaisetsuCardNo = 0;
        CardSet(m_nIndex);
        m_nMode = 0;
        ModeSet(0, true);
    }

    public void OnButtonClick(AppButton p_Sender)
    {
        int a_nCount = m_CardList.Count;
        switch (p_Sender.Name)
        {
            case "PrevButton":
            case "NextButton":
                // Without poems there is nothing to page through (and no modulo by zero).
                if (a_nCount == 0) return;
                m_nIndex = p_Sender.Name == "PrevButton" ? (m_nIndex - 1 + a_nCount) % a_nCount : (m_nIndex + 1) % a_nCount;
                // A reading of the poem left behind would otherwise go on over the next one.
                yomiHuda?.kuAllPanel?.StopVoice();
                CardSet(m_nIndex);
                m_nMode = 0;
                ModeSet(0, true);
                break;
            case "ReadButton":
                yomiHuda?.PlayVoice(() => { });
                break;
            case "BackButton":
                var a_App = AppEvent.instance!;
                a_App.StartRoutine(a_App.SceneChange_Exec(eScene.Title));
                break;
        }
    }

    /// <summary>Bound in the layout to the control that switches panes.</summary>
    public void OnModeChange()
    {
        m_nMode = (m_nMode + 1) % c_nModeNum;
        AudioSourceManager.i?.PlaySe(AudioClipEnum._03_card, 0, false);
        ModeSet(m_nMode, false);
    }

    private void CardSet(int p_nIndex)
    {
        if (p_nIndex < 0 || p_nIndex >= m_CardList.Count) return;
        int a_nCardNo = m_CardList[m_nIndex];
        var a_Info = HyakuninManager.instance?.CardInfoGet(a_nCardNo);
        yomiHuda?.Set(a_nCardNo, true, false, true, false, true, _ => { });
        toriHuda?.Set(a_nCardNo, false, false, false, false, true, _ => { });
        if (hukidashiText != null) hukidashiText.Text = a_Info?.fukidashi ?? "";
        if (yakuText != null) yakuText.Text = a_Info?.yaku ?? "";
        if (episodeText != null) episodeText.Text = a_Info?.episode ?? "";
        string a_No = string.Format("{0}首目", a_nCardNo);
        if (yakuNoText != null) yakuNoText.Text = a_No;
        if (episodeNoText != null) episodeNoText.Text = a_No;
        if (noText != null) noText.Text = string.Format("{0}/{1}", p_nIndex + 1, m_CardList.Count);
    }

    private void ModeSet(int p_nMode, bool p_bFadeIn)
    {
        var a_Roots = new[] { hukidashiRoot, yakuRoot, episodeRoot };
        for (int i = 0; i < a_Roots.Length; i++) a_Roots[i]?.SetActive(i == p_nMode);
        if (p_bFadeIn && p_nMode >= 0 && p_nMode < a_Roots.Length && a_Roots[p_nMode] != null) FadeInObject(a_Roots[p_nMode]!);
    }

    private void FadeInObject(Node p_Object)
    {
        var a_Group = p_Object.GetComponent<OpacityGroup>();
        if (a_Group != null)
        {
            World.Tweens.Kill(a_Group);
            a_Group.Alpha = 0;
            a_Group.FadeAlpha(1, c_fFadeTime);
        }
        World.Tweens.Kill(p_Object);
        p_Object.LocalScale = p_Object.LocalScale with { Y = 0.001f };
        World.Tweens.To(p_Object, () => p_Object.LocalScale.Y, v => p_Object.LocalScale = p_Object.LocalScale with { Y = v }, 1f, c_fFadeTime)
            .SetEase(Ease.OutElastic);
    }

    protected internal override void Update()
    {
        if (!KeyGate.IsOpen) return;
        var a_Keys = World.Keys;
        if (a_Keys.WasPressed(Key.Space) || a_Keys.WasPressed(Key.Enter)) KeyGate.Press(readButton);
        else if (a_Keys.WasPressed(Key.Left) || a_Keys.WasPressed(Key.PageUp) || a_Keys.Wheel > 0) KeyGate.Press(prevButton);
        else if (a_Keys.WasPressed(Key.Right) || a_Keys.WasPressed(Key.PageDown) || a_Keys.Wheel < 0) KeyGate.Press(nextButton);
        else if (a_Keys.WasPressed(Key.Escape)) KeyGate.Press(backButton);
    }
}
