using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// Everything of one running game: the tree, the clock, routines, tweens, input and scenes. A host owns it and
/// calls <see cref="Step"/> once a frame; the order of the frame is written down there and nowhere else.
/// </summary>
public sealed class World : IDisposable
{
    public const float CanvasWidth = 750f;
    public const float CanvasHeight = 1334f;

    private readonly List<Node> m_Roots = new();
    private readonly List<Behaviour> m_Behaviours = new();
    private readonly List<Behaviour> m_PendingStart = new();
    private readonly List<object> m_PendingDestroy = new();
    private readonly Queue<Action> m_MainThread = new();
    private readonly Queue<PointerInput> m_Pointer = new();

    private ContentCatalog? m_Catalog;

    public World(IRenderer? renderer = null, ISoundDevice? sound = null)
    {
        Renderer = renderer ?? new NullRenderer();
        Sound = sound ?? new SilentSoundDevice();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
    }

    public Clock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public GameRandom Random { get; } = new();

    /// <summary>The catalogue this world loads content from; the embedded one unless another was set (null restores it).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public ContentCatalog Catalog
    {
        get => m_Catalog ??= new ContentCatalog(FolderCatalogSource.Embedded()) { Owner = this };
        set
        {
            m_Catalog = value;
            if (value != null) value.Owner = this;
        }
    }

    /// <summary>Raised once when the world has destroyed its nodes, so state the game keeps for a whole run can reset.</summary>
    public event Action? Ended;
    public IRenderer Renderer { get; }
    public ISoundDevice Sound { get; }

    /// <summary>The buses through which the game's channels play, for the player's volume settings.</summary>
    public SoundMix Mix { get; } = new();
    public bool IsDisposed { get; private set; }

    /// <summary>Key presses and wheel turns of the current frame.</summary>
    public KeyInput Keys { get; } = new();

    private bool m_HeldByHost;

    /// <summary>Whether a delivered press is still down: true from a pointer's Down to its Up.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Keys, mouse buttons or touches held now: what the host reports, or a press the world has delivered.</summary>
    public bool AnyHeld
    {
        get => m_HeldByHost || PointerHeld;
        set => m_HeldByHost = value;
    }

    public Rect CanvasRect => new(0, 0, CanvasWidth, CanvasHeight);
    public Matrix4x4 CanvasMatrix => Matrix4x4.Identity;

    public IReadOnlyList<Node> Roots => m_Roots;

    internal void AddRoot(Node n) => m_Roots.Add(n);
    internal void RemoveRoot(Node n) => m_Roots.Remove(n);
    internal int RootIndex(Node n) => m_Roots.IndexOf(n);

    /// <summary>Roots in drawing order: kept objects (overlays) draw above the scene, by their sort order.</summary>
    public IEnumerable<Node> DrawOrderRoots() =>
        m_Roots.Where(r => !r.IsDestroyed).Select((r, i) => (r, i))
            .OrderBy(x => x.r.GetComponent<SortOrder>()?.Order ?? 0).ThenBy(x => x.i).Select(x => x.r).ToArray();

    internal void RegisterBehaviour(Behaviour b)
    {
        m_Behaviours.Add(b);
        m_PendingStart.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        m_Behaviours.Remove(b);
        m_PendingStart.Remove(b);
    }

    /// <summary>Runs an action on the main thread at the start of the next frame (completion of a load, say).</summary>
    public void Post(Action action)
    {
        lock (m_MainThread) m_MainThread.Enqueue(action);
    }

    public void QueuePointer(PointerInput input) => m_Pointer.Enqueue(input);


    internal void QueueDestroy(object target)
    {
        if (target is Node n) n.DestroyQueued = true;
        if (!m_PendingDestroy.Contains(target)) m_PendingDestroy.Add(target);
    }

    public T? FindFirst<T>(Func<T, bool>? predicate = null) where T : class
    {
        foreach (var b in m_Behaviours)
            if (b is T t && !b.IsDestroyed && (predicate == null || predicate(t))) return t;
        return null;
    }

    public IEnumerable<T> FindAll<T>() where T : class => m_Behaviours.OfType<T>().Where(b => b is Behaviour { IsDestroyed: false }).ToArray();

    /// <summary>One frame.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Clock.Advance(deltaTime);
        RunMainThreadQueue();
        RunStarts();
        RunInputGates();
        DeliverInput();
        RunUpdates();
        Routines.ResumeFrameWaits();
        Tweens.Advance(Clock.DeltaTime);
        Sound.Tick();
        RunLayout();
        Draw();
        Routines.ResumeEndOfFrame();
        RunDestroy();
        Scenes.RunQueuedLoad();
        RunDestroy();
    }

    private void RunMainThreadQueue()
    {
        while (true)
        {
            Action? a;
            lock (m_MainThread) { if (!m_MainThread.TryDequeue(out a)) break; }
            try { a(); }
            catch (Exception e) { Log.Error("Main-thread callback failed: " + e); }
        }
    }

    private void RunStarts()
    {
        // Behaviours added by a Start run their own Start in the same pass, as they would in the frame they appear.
        for (int guard = 0; guard < 16 && m_PendingStart.Count > 0; guard++)
        {
            foreach (var b in m_PendingStart.ToArray())
            {
                if (b.IsDestroyed) { m_PendingStart.Remove(b); continue; }
                if (!b.IsActiveAndEnabled) continue;
                m_PendingStart.Remove(b);
                b.RunStart();
            }
            if (m_PendingStart.All(b => !b.IsActiveAndEnabled)) break;
        }
    }

    private void RunInputGates()
    {
        foreach (var b in m_Behaviours.ToArray())
        {
            if (b is not IInputGate gate || !b.IsActiveAndEnabled || !b.Started) continue;
            try { gate.BeforeInput(); }
            catch (Exception e) { Log.Error($"Input gate {b.GetType().Name} on {b.Node.Path} failed: {e}"); }
        }
    }

    private void DeliverInput()
    {
        Keys.BeginFrame();
        while (m_Pointer.TryDequeue(out var p))
        {
            if (p.Action == PointerAction.Down) PointerHeld = true;
            else if (p.Action == PointerAction.Up) PointerHeld = false;
            var dispatcher = FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled);
            dispatcher?.Process(p);
        }
        // Keys take the same road as touches: a switched-off dispatcher leaves them to nobody's focus.
        FindFirst<InputDispatcher>(d => d.IsActiveAndEnabled)?.ProcessKeys(Keys);
    }

    private void RunUpdates()
    {
        foreach (var root in m_Roots.ToArray()) UpdateTree(root);
    }

    private static void UpdateTree(Node n)
    {
        if (!n.ActiveInHierarchy) return;
        foreach (var c in n.Components.ToArray())
            if (c.IsActiveAndEnabled && c.Started) c.RunUpdate();
        foreach (var child in n.Children.ToArray()) UpdateTree(child);
    }

    private void RunLayout()
    {
        foreach (var label in FindAll<Label>()) if (label.IsActiveAndEnabled) label.ApplySizeToContent();
        foreach (var layout in FindAll<HorizontalLayout>()) if (layout.IsActiveAndEnabled) layout.Arrange();
    }

    private void Draw()
    {
        Renderer.Begin();
        foreach (var root in DrawOrderRoots()) DrawTree(root, 1f, null);
        Renderer.SetClip(null);
        Renderer.End();
    }

    private void DrawTree(Node n, float alpha, Rect? clip)
    {
        if (!n.ActiveInHierarchy) return;
        var group = n.GetComponent<OpacityGroup>();
        if (group is { IsActiveAndEnabled: true }) alpha *= Math.Clamp(group.Alpha, 0, 1);
        if (alpha <= 0.0001f) return;
        var mask = n.GetComponent<ClipMask>();
        if (mask is { IsActiveAndEnabled: true })
        {
            var r = mask.CanvasRect;
            clip = clip?.Intersect(r) ?? r;
        }
        Renderer.SetClip(clip);
        foreach (var g in n.GetComponents<Graphic>())
            if (g.IsActiveAndEnabled) g.Draw(Renderer, alpha);
        foreach (var child in n.Children.ToArray()) DrawTree(child, alpha, clip);
        Renderer.SetClip(clip);
    }

    private void RunDestroy()
    {
        while (m_PendingDestroy.Count > 0)
        {
            var batch = m_PendingDestroy.ToArray();
            m_PendingDestroy.Clear();
            foreach (var t in batch)
            {
                if (t is Node n) n.DestroyNow();
                else if (t is Behaviour b) b.MarkDestroyed();
            }
        }
    }

    /// <summary>Destroys the scene's roots (not the kept ones); used by scene loads.</summary>
    internal void DestroySceneRoots()
    {
        foreach (var r in m_Roots.ToArray()) if (!r.KeepAcrossScenes) r.DestroyNow();
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var r in m_Roots.ToArray()) r.DestroyNow();
        RunDestroy();
        IsDisposed = true;
        var ended = Ended;
        Ended = null;
        try { ended?.Invoke(); }
        catch (Exception e) { Log.Error("World end handler failed: " + e); }
    }
}
