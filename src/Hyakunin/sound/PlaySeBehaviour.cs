using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Plays an effect whenever the toggle or button on its object is used.</summary>
public sealed class PlaySeBehaviour : Behaviour
{
    public AudioClipEnum SeNo;

    private Toggle? mTrg;
    private Button? mBtn;

    protected override void Start()
    {
        mTrg = GetComponent<Toggle>();
        // Both switching on and switching off make the sound.
        if (mTrg != null) mTrg.ValueChanged += OnClickPlaySe;
        mBtn = GetComponent<Button>();
        if (mBtn != null) mBtn.OnClick += OnClickPlaySe;
    }

    protected override void OnDestroy()
    {
        if (mTrg != null) mTrg.ValueChanged -= OnClickPlaySe;
        if (mBtn != null) mBtn.OnClick -= OnClickPlaySe;
    }

    public void OnClickPlaySe(bool flg) => OnClickPlaySe();

    public void OnClickPlaySe() => AudioSourceManager.i?.PlaySe(SeNo, 0, false);
}
