namespace Hyakunin.Platform;

/// <summary>
/// A component of a node with per-frame steps and step routines. Its lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, inside <c>AddComponent</c> (or <c>Instantiate</c> for a copy), active or not.</item>
/// <item><c>OnEnable</c>: right after Awake when the node is active, and again whenever it becomes active and enabled.</item>
/// <item><c>Start</c>: once, at the start of the first frame in which it is active and enabled, before that frame's input.</item>
/// <item><c>Update</c>: every frame while active and enabled, in tree order, after input; routines and tweens follow it.</item>
/// <item><c>OnDisable</c>: when it or its node stops being active and enabled; its routines stop then.</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which it or its node was destroyed, or when the world ends.</item>
/// </list>
/// The frame itself is written down in <see cref="World.Step"/>.
/// </summary>
public abstract class Behaviour
{
    private bool m_Enabled = true;
    private Node? m_Node;

    public Node Node => m_Node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    public World World => Node.World;
    internal bool IsAttached => m_Node != null;
    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }
    internal bool Awoken { get; private set; }

    public string Name => Node.Name;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (m_Node == null || IsDestroyed || !m_Node.ActiveInHierarchy) return;
            if (value) RunOnEnable();
            else RunOnDisable();
        }
    }

    /// <summary>True when the component takes part in the frame: enabled on an active node.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && m_Enabled && m_Node != null && m_Node.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void Bind(Node node) => m_Node = node;

    /// <summary>Sets the flag without OnEnable or OnDisable, for a copy that is not awake yet.</summary>
    internal void SetEnabledSilently(bool enabled) => m_Enabled = enabled;

    internal void RunAwake()
    {
        if (Awoken) return;
        Awoken = true;
        Guard(Awake);
    }

    internal void RunStart()
    {
        Started = true;
        Guard(Start);
    }

    internal void RunUpdate()
    {
        // Written out rather than through Guard: a delegate made from the method would be allocated every frame.
        try { Update(); }
        catch (Exception e) { World.Faults.Report($"{GetType().Name}.Update on {m_Node?.Path}", e); }
    }

    internal void RunOnEnable() => Guard(OnEnable);
    internal void RunOnDisable() => Guard(OnDisable);

    internal void HandleBecameActive()
    {
        if (m_Enabled && !IsDestroyed) RunOnEnable();
    }

    internal void HandleBecameInactive()
    {
        if (IsDestroyed) return;
        // A routine is part of what an active object does, so deactivating the object ends its routines.
        World.Routines.StopAll(this);
        if (m_Enabled) RunOnDisable();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        World.Routines.StopAll(this);
        World.Tweens.Kill(this, false);
        Guard(OnDestroy);
        IsDestroyed = true;
        m_Node?.RemoveComponent(this);
        World.UnregisterBehaviour(this);
    }

    /// <summary>Destroys this component alone, at the end of the frame.</summary>
    public void DestroyComponent() => World.QueueDestroy(this);

    /// <summary>Starts a step routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps, string? name = null) =>
        World.Routines.Start(this, steps, name ?? Routine.NameOf(steps));

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops the routines of this behaviour that were started from the step method of that name.</summary>
    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    private void Guard(Action step)
    {
        // One broken component must not take the whole game down.
        try { step(); }
        catch (Exception e) { World.Faults.Report($"{GetType().Name}.{step.Method.Name} on {m_Node?.Path}", e); }
    }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Behaviour, new() => Node.AddComponent<T>();
}
