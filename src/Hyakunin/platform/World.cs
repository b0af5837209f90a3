using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>
/// Everything of one running game: the tree, the clock, routines, tweens, input and scenes. A host owns it and
/// calls <see cref="Step"/> once a frame; the order of the frame is written down there and nowhere else.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>The reference canvas's sides in units: 750 x 1334 upright, 1334 x 750 turned.</summary>
    public const float ShortSide = 750f;
    public const float LongSide = 1334f;

    private readonly List<Node> m_Roots = new();
    private readonly List<Behaviour> m_Behaviours = new();
    private readonly List<Behaviour> m_PendingStart = new();
    private readonly List<object> m_PendingDestroy = new();
    private readonly HashSet<object> m_PendingDestroySet = new(ReferenceEqualityComparer.Instance);
    private int m_DeadBehaviours;
    private readonly Queue<Action> m_MainThread = new();
    private readonly Queue<PointerInput> m_Pointer = new();
    private readonly List<Node> m_DrawRoots = new();
    private readonly List<int> m_DrawOrders = new();

    private ContentCatalog? m_Catalog;
    private readonly Dictionary<Type, object> m_Services = new();

    public World(IRenderer? renderer = null, ISoundDevice? sound = null)
    {
        Renderer = renderer ?? new NullRenderer();
        Sound = sound ?? new SilentSoundDevice();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        RunningWorld.Enter(this);
    }

    /// <summary>The world's one service of a type (the controller, the save data, a canvas ...), or null.</summary>
    public T? Service<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>State of a type the world keeps for whoever asks, made on first use: what would otherwise be a static slot.</summary>
    public T State<T>() where T : class, new()
    {
        if (!m_Services.TryGetValue(typeof(T), out var s)) m_Services[typeof(T)] = s = new T();
        return (T)s;
    }

    /// <summary>Sets or (with null) clears the world's service of a type.</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service == null) m_Services.Remove(typeof(T));
        else m_Services[typeof(T)] = service;
    }

    public Clock Clock { get; } = new();
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public SceneManager Scenes { get; }
    public Resources Resources { get; }
    public GameRandom Random { get; } = new();

    /// <summary>The world's settings store, saved to its folder on demand.</summary>
    public PrefsStore Prefs { get; init; } = new();

    /// <summary>What the game logged while this world ran.</summary>
    public LogLines LogLines { get; } = new();

    /// <summary>Where caught exceptions of handlers, steps and callbacks go.</summary>
    public Faults Faults { get; } = new();

    /// <summary>Where decoding and similar work runs; in the call unless the host gives the thread pool.</summary>
    public IBackgroundWork Work { get; set; } = new InlineWork();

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

    /// <summary>False while the host's window is out of focus or hidden, so ornamental motion may rest.</summary>
    public bool HostFocused { get; set; } = true;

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

    /// <summary>The shape the canvas has now; a new one asked for waits for a frame in which no screen objects.</summary>
    public CanvasShape Shape { get; private set; }

    /// <summary>The shape last asked for (the window's), which <see cref="Shape"/> follows at the next safe frame.</summary>
    public CanvasShape WantedShape { get; private set; }

    /// <summary>Raised after every node has been put in its place for the new shape.</summary>
    public event Action<CanvasShape>? ShapeChanged;

    public float CanvasWidth => SizeOf(Shape).X;
    public float CanvasHeight => SizeOf(Shape).Y;

    public static Vector2 SizeOf(CanvasShape shape) =>
        shape == CanvasShape.Landscape ? new Vector2(LongSide, ShortSide) : new Vector2(ShortSide, LongSide);

    /// <summary>Wider than tall takes the landscape canvas; a square keeps the upright one.</summary>
    public static CanvasShape ShapeFor(int width, int height) => width > height ? CanvasShape.Landscape : CanvasShape.Portrait;

    public void RequestShape(CanvasShape shape) => WantedShape = shape;

    /// <summary>Sets the shape at once, as a host does before the first scene is built.</summary>
    public void SetShapeNow(CanvasShape shape)
    {
        WantedShape = shape;
        ApplyShape(shape);
    }

    private void FollowWantedShape()
    {
        if (WantedShape == Shape) return;
        foreach (var b in m_Behaviours)
            if (b is IShapeGate { CanChangeShape: false } && b.IsActiveAndEnabled) return;
        ApplyShape(WantedShape);
    }

    private void ApplyShape(CanvasShape shape)
    {
        if (shape == Shape) return;
        Shape = shape;
        using (var behaviours = Snapshot<Behaviour>.Of(m_Behaviours))
            foreach (var b in behaviours.Items)
                if (b is ShapePlacement p && !b.IsDestroyed) p.Apply(shape);
        try { ShapeChanged?.Invoke(shape); }
        catch (Exception e) { Log.Error("Shape change handler failed: " + e); }
    }

    public Rect CanvasRect => new(0, 0, CanvasWidth, CanvasHeight);
    public Matrix4x4 CanvasMatrix => Matrix4x4.Identity;

    public IReadOnlyList<Node> Roots => m_Roots;

    internal void AddRoot(Node n) => m_Roots.Add(n);
    internal void RemoveRoot(Node n) => m_Roots.Remove(n);
    internal int RootIndex(Node n) => m_Roots.IndexOf(n);

    /// <summary>Roots in drawing order: kept objects (overlays) draw above the scene, by their sort order.</summary>
    public IEnumerable<Node> DrawOrderRoots()
    {
        var roots = new List<Node>(m_Roots.Count);
        SortRoots(roots, new List<int>(m_Roots.Count));
        return roots;
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        m_Behaviours.Add(b);
        m_PendingStart.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        // Taken out of the lists in one sweep after the destroy batch, so tearing down a scene stays linear.
        m_DeadBehaviours++;
    }

    /// <summary>Runs an action on the main thread at the start of the next frame (completion of a load, say).</summary>
    public void Post(Action action)
    {
        lock (m_MainThread)
        {
            m_MainThread.Enqueue(action);
            Monitor.PulseAll(m_MainThread);
        }
    }

    /// <summary>Ends a <see cref="WaitForPosted"/> early without posting anything: work on another thread has finished.</summary>
    public void Wake()
    {
        lock (m_MainThread) Monitor.PulseAll(m_MainThread);
    }

    /// <summary>
    /// Waits until work is posted for the main thread or the time is up; true when work is waiting. A host whose
    /// frame drew nothing waits here, so a chain of loads goes on at once instead of a frame later.
    /// </summary>
    public bool WaitForPosted(TimeSpan timeout)
    {
        lock (m_MainThread)
        {
            if (m_MainThread.Count > 0) return true;
            if (timeout > TimeSpan.Zero) Monitor.Wait(m_MainThread, timeout);
            return m_MainThread.Count > 0;
        }
    }

    public void QueuePointer(PointerInput input) => m_Pointer.Enqueue(input);


    internal void QueueDestroy(object target)
    {
        if (target is Node n) n.DestroyQueued = true;
        if (m_PendingDestroySet.Add(target)) m_PendingDestroy.Add(target);
    }

    public T? FindFirst<T>(Func<T, bool>? predicate = null) where T : class
    {
        foreach (var b in m_Behaviours)
            if (b is T t && !b.IsDestroyed && (predicate == null || predicate(t))) return t;
        return null;
    }

    /// <summary>The last live behaviour of a type that matches; walks the list without allocating, for per-frame use.</summary>
    public T? FindLast<T>(Func<T, bool>? predicate = null) where T : class
    {
        for (int i = m_Behaviours.Count - 1; i >= 0; i--)
            if (m_Behaviours[i] is T t && !m_Behaviours[i].IsDestroyed && (predicate == null || predicate(t))) return t;
        return null;
    }

    public IEnumerable<T> FindAll<T>() where T : class => m_Behaviours.OfType<T>().Where(b => b is Behaviour { IsDestroyed: false }).ToArray();

    /// <summary>One frame.</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        RunningWorld.Enter(this);
        Clock.Advance(deltaTime);
        RunMainThreadQueue();
        RunStarts();
        // Between the new components' Start and the frame's input, so a whole frame is laid out for one shape.
        FollowWantedShape();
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
        Faults.EndStep();
    }

    private void RunMainThreadQueue()
    {
        while (true)
        {
            Action? a;
            lock (m_MainThread) { if (!m_MainThread.TryDequeue(out a)) break; }
            try { a(); }
            catch (Exception e) { Faults.Report("Main-thread callback", e); }
        }
    }

    private void RunStarts()
    {
        // Behaviours added by a Start run their own Start in the same pass, as they would in the frame they appear.
        for (int guard = 0; guard < 16 && m_PendingStart.Count > 0; guard++)
        {
            using (var pending = Snapshot<Behaviour>.Of(m_PendingStart))
            {
                foreach (var b in pending.Items)
                    if (!b.IsDestroyed && !b.Started && b.IsActiveAndEnabled) b.RunStart();
            }
            m_PendingStart.RemoveAll(static b => b.IsDestroyed || b.Started);
            if (!AnyPendingActive()) break;
        }
    }

    private bool AnyPendingActive()
    {
        foreach (var b in m_PendingStart)
            if (b.IsActiveAndEnabled) return true;
        return false;
    }

    private void RunInputGates()
    {
        using var behaviours = Snapshot<Behaviour>.Of(m_Behaviours);
        foreach (var b in behaviours.Items)
        {
            if (b is not IInputGate gate || !b.IsActiveAndEnabled || !b.Started) continue;
            try { gate.BeforeInput(); }
            catch (Exception e) { Faults.Report($"Input gate {b.GetType().Name} on {b.Node.Path}", e); }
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
        using var roots = Snapshot<Node>.Of(m_Roots);
        foreach (var root in roots.Items) UpdateTree(root);
    }

    private static void UpdateTree(Node n)
    {
        if (!n.ActiveInHierarchy) return;
        using (var components = Snapshot<Behaviour>.Of(n.ComponentList))
            foreach (var c in components.Items)
                if (c.IsActiveAndEnabled && c.Started) c.RunUpdate();
        using var children = Snapshot<Node>.Of(n.ChildList);
        foreach (var child in children.Items) UpdateTree(child);
    }

    /// <summary>Lays out the text of every shown label now; the frame that draws them then finds it done.</summary>
    internal void LayOutLabels()
    {
        using var behaviours = Snapshot<Behaviour>.Of(m_Behaviours);
        foreach (var b in behaviours.Items)
            if (b is Label label && !b.IsDestroyed && b.IsActiveAndEnabled) label.LayOut();
    }

    private void RunLayout()
    {
        using var behaviours = Snapshot<Behaviour>.Of(m_Behaviours);
        foreach (var b in behaviours.Items)
            if (b is Label label && !b.IsDestroyed && b.IsActiveAndEnabled) label.ApplySizeToContent();
        foreach (var b in behaviours.Items)
            if (b is HorizontalLayout layout && !b.IsDestroyed && b.IsActiveAndEnabled) layout.Arrange();
    }

    private void Draw()
    {
        Renderer.Begin();
        SortDrawRoots();
        // Nothing moves while the tree is drawn, so each node's placement is worked out once for the pass.
        DrawPass = ++m_DrawPasses;
        try
        {
            foreach (var root in m_DrawRoots) DrawTree(root, 1f, null);
        }
        finally
        {
            DrawPass = 0;
            m_DrawRoots.Clear();
        }
        Renderer.SetClip(null);
        Renderer.End();
    }

    private int m_DrawPasses;

    /// <summary>Non-zero while the tree is being drawn: the number of the pass, which node placements are cached for.</summary>
    internal int DrawPass { get; private set; }

    /// <summary>The same order as <see cref="DrawOrderRoots"/>, in lists kept between frames.</summary>
    private void SortDrawRoots() => SortRoots(m_DrawRoots, m_DrawOrders);

    /// <summary>The live roots by sort order, in the order they were made among equals (a stable insertion sort).</summary>
    private void SortRoots(List<Node> roots, List<int> orders)
    {
        roots.Clear();
        orders.Clear();
        foreach (var r in m_Roots)
        {
            if (r.IsDestroyed) continue;
            int order = r.GetComponent<SortOrder>()?.Order ?? 0;
            int i = roots.Count;
            while (i > 0 && orders[i - 1] > order) i--;
            roots.Insert(i, r);
            orders.Insert(i, order);
        }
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
        foreach (var c in n.ComponentList)
            if (c is Graphic g && !c.IsDestroyed && g.IsActiveAndEnabled) g.Draw(Renderer, alpha);
        foreach (var child in n.ChildList) DrawTree(child, alpha, clip);
        Renderer.SetClip(clip);
    }

    private void RunDestroy()
    {
        while (m_PendingDestroy.Count > 0)
        {
            var batch = m_PendingDestroy.ToArray();
            m_PendingDestroy.Clear();
            m_PendingDestroySet.Clear();
            foreach (var t in batch)
            {
                if (t is Node n) n.DestroyNow();
                else if (t is Behaviour b) b.MarkDestroyed();
            }
        }
        SweepDestroyed();
    }

    private void SweepDestroyed()
    {
        if (m_DeadBehaviours == 0) return;
        m_Behaviours.RemoveAll(static b => b.IsDestroyed);
        m_PendingStart.RemoveAll(static b => b.IsDestroyed);
        m_DeadBehaviours = 0;
    }

    /// <summary>Destroys the scene's roots (not the kept ones); used by scene loads.</summary>
    internal void DestroySceneRoots()
    {
        foreach (var r in m_Roots.ToArray()) if (!r.KeepAcrossScenes) r.DestroyNow();
        SweepDestroyed();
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
        catch (Exception e) { Faults.Report("World end handler", e); }
    }
}
