using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Shell;

/// <summary>
/// The application controller: starts the services in a fixed order, says when the game is ready,
/// gates touch input, locks the screen and changes scenes.
/// </summary>
public sealed partial class AppEvent : Behaviour, IInputGate
{
    private const float c_AcceptTime = 0.2f;
    private const float c_SceneChangeDelay = 0.5f;

    private static AppEvent? s_Instance => RunningWorld.Service<AppEvent>();

    private bool m_bInitialized;
    private InputDispatcher? m_EventSystem;
    private bool m_bIgnoreButtonEvent;

    /// <summary>Set and cleared directly by the game modes around their own animations.</summary>
    public bool m_bScreenLocking;

    /// <summary>The poem the commentary browser opens on when another screen sends the player to it; 0 for its first poem.</summary>
    public int m_nKaisetsuCardNo;

    /// <summary>Where the commentary browser's way back leads: the screen that sent the player there, else the title.</summary>
    public eScene m_eKaisetsuBack = eScene.Title;

    /// <summary>The records screen shows its mastery grid rather than the match records (kept while the player visits a poem from it).</summary>
    public bool m_bRecordsMastery;

    private bool m_bDuplicate;

    public static AppEvent? instance => s_Instance;

    public bool isReady => m_bInitialized;

    public bool isIgnoringButtons => m_bIgnoreButtonEvent;

    public InputDispatcher? eventSystem
    {
        get
        {
            if (m_EventSystem == null || m_EventSystem.IsDestroyed)
                m_EventSystem = World.FindFirst<InputDispatcher>();
            return m_EventSystem;
        }
    }

    /// <summary>Returns the controller, making a kept object "AppEvent" for it when there is none.</summary>
    public static AppEvent Create(World p_World)
    {
        if (p_World.Service<AppEvent>() is { } a_Held) return a_Held;
        var node = new Node(p_World, "AppEvent");
        return node.AddComponent<AppEvent>();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) { m_bDuplicate = true; return; }
        Node.KeepAcrossSceneLoads();
        m_bInitialized = false;
    }

    protected override void Start()
    {
        if (m_bDuplicate) return;
        StartRoutine(Initialize_Exec());
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    /// <summary>The gate of every frame, applied before the frame's touches are delivered.</summary>
    public void BeforeInput()
    {
        if (m_bDuplicate) return;
        ApplyInputGate();
    }

    private void ApplyInputGate()
    {
        bool a_bBlocked = m_bIgnoreButtonEvent || m_bScreenLocking;
        var a_EventSystem = eventSystem;
        if (a_EventSystem != null && a_EventSystem.Enabled == a_bBlocked) a_EventSystem.Enabled = !a_bBlocked;
    }

    private IEnumerator<Wait> Initialize_Exec()
    {
        bool a_bDone = false;
        AssetManager.instance!.Initialize(_ =>
        {
            // Whether delivery succeeded or not, the poem database is read from what the catalogue holds.
            var a_Hyakunin = HyakuninManager.Create(World);
            a_Hyakunin.Initialize(() =>
            {
                a_bDone = true;
                // Ready in the step the tables are read when the sounds are in already, not a frame later.
                if (AudioClipManager.instance is { isLoaded: true }) m_bInitialized = true;
            });
        });
        while (!a_bDone) yield return Wait.NextFrame;
        while (AudioClipManager.instance == null || !AudioClipManager.instance.isLoaded) yield return Wait.NextFrame;
        m_bInitialized = true;
    }

    /// <summary>A step routine that ends at once when ready, else in the first frame in which the game is ready.</summary>
    public IEnumerator<Wait> WaitForReady()
    {
        while (!isReady) yield return Wait.NextFrame;
    }

    public void ButtonDisable(float p_fDisableTime) => StartRoutine(IgnoreEvent(p_fDisableTime));

    /// <summary>For binding to a button's click in a layout.</summary>
    public void ButtonAccepted(object? p_Sender) => StartRoutine(IgnoreEvent(c_AcceptTime));

    internal void Accept() => StartRoutine(IgnoreEvent(c_AcceptTime));

    private IEnumerator<Wait> IgnoreEvent(float p_fDisableTime)
    {
        m_bIgnoreButtonEvent = true;
        yield return Wait.ForSeconds(p_fDisableTime);
        m_bIgnoreButtonEvent = false;
    }

    public void ScreenLock(bool p_bLock, bool p_bWithFadeMask)
    {
        m_bScreenLocking = p_bLock;
        if (p_bWithFadeMask) LockCanvas.instance?.FadeMaskVisible(p_bLock);
    }

    public void LoadingIndicatorVisible(bool p_bVisible) => LockCanvas.instance?.IndicatorVisible(p_bVisible);

    public void SceneChange(eScene p_NextScene) => StartRoutine(SceneChange_Exec(p_NextScene));

    public IEnumerator<Wait> SceneChange_Exec(eScene p_NextScene)
    {
        ScreenLock(true, true);
        AudioSourceManager.i?.StopSeAll(false);
        AudioSourceManager.i?.StopBgm(true);
        yield return Wait.ForSeconds(c_SceneChangeDelay);
        string a_SceneName = string.Format("scn_{0}", p_NextScene);
        bool a_bLoaded = false;
        World.Scenes.LoadAsync(a_SceneName, _ =>
        {
            a_bLoaded = true;
            // The new scene's dispatcher starts switched on; gate it now, before the next frame delivers input to it.
            ApplyInputGate();
        });
        while (!a_bLoaded) yield return Wait.NextFrame;
        ScreenLock(false, true);
    }

    /// <summary>Opens a web page in the system browser: only http, https or the bundled page, never through a shell.</summary>
    public static void OpenUrl(string p_Url) => UrlOpener.Open(p_Url);
}
