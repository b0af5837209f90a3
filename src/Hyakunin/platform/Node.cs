/*
 * Holds the scene tree: a node keeps its parent, its ordered children and its components, and one
 * without a parent is registered with its world as a root. SetActive and SetParent compare
 * ActiveInHierarchy before and after a change and send a difference down through PropagateActive,
 * so components hear only of a real change. Attach binds and registers a component before waking
 * it. Destroy only queues the node with the world; DestroyNow takes the subtree apart, children
 * first.
 */
namespace Hyakunin.Platform;

/// <summary>An object of the scene tree: name, active flag, children, components and a rectangle.</summary>
public sealed partial class Node
{
    private readonly List<Node> m_Children = new();
    private readonly List<Behaviour> m_Components = new();
    private bool m_ActiveSelf = true;
    private Node? m_Parent;

    /// <summary>A child of a parent, in the parent's world.</summary>
    public Node(string name, Node parent) : this(parent.World, name, parent) { }

    /// <summary>A node of a world: a root, or a child when a parent is given.</summary>
    public Node(World world, string name = "Node", Node? parent = null)
    {
        Name = name;
        World = world;
        // Both checks come before the node is linked, so a refused node never enters a tree.
        if (world.IsDisposed) throw new ObjectDisposedException(nameof(World), $"{name} cannot join a world that has ended.");
        if (parent != null && parent.World != world) throw new InvalidOperationException($"{name} and {parent.Name} belong to different worlds.");
        // A new node has no old parent, so SetParent calls World.RemoveRoot for a node that was
        // never added; that call has to tolerate it.
        if (parent != null) SetParent(parent);
        else World.AddRoot(this);
    }

    public string Name { get; set; }
    public World World { get; }
    public Node? Parent => m_Parent;
    public IReadOnlyList<Node> Children => m_Children;
    public IReadOnlyList<Behaviour> Components => m_Components;
    internal List<Node> ChildList => m_Children;
    internal List<Behaviour> ComponentList => m_Components;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }
    public bool KeepAcrossScenes { get; private set; }

    /// <summary>Free-form tag for layouts (for example which animation state a node is in).</summary>
    public object? Tag { get; set; }

    public bool ActiveSelf => m_ActiveSelf;
    /// <summary>
    /// Worked out by walking up to the root on each read: an active child of an inactive parent
    /// gives false, and so does a destroyed node.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && m_ActiveSelf && (m_Parent?.ActiveInHierarchy ?? true);

    public Node Root => m_Parent?.Root ?? this;

    public int SiblingIndex => m_Parent?.m_Children.IndexOf(this) ?? World.RootIndex(this);

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        m_ActiveSelf = active;
        bool now = ActiveInHierarchy;
        // Under an inactive parent both values are false, so only the flag is stored; the
        // components hear of it when the parent becomes active.
        if (was != now) PropagateActive(now);
    }

    private void PropagateActive(bool now)
    {
        // A copy, because the callbacks may add or remove components.
        foreach (var c in m_Components.ToArray())
        {
            if (now) c.HandleBecameActive();
            else c.HandleBecameInactive();
        }
        // A child switched off by its own flag was inactive before and stays so, hence its whole
        // branch is skipped.
        foreach (var child in m_Children.ToArray())
            if (child.m_ActiveSelf) child.PropagateActive(now);
    }

    /// <summary>Moves this node under a new parent (null: a root), keeping its local rectangle values.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == m_Parent) { if (index >= 0) SetSiblingIndex(index); return; }
        if (parent != null && parent.World != World) throw new InvalidOperationException($"{Name} cannot move to another world.");
        // Starts at the new parent itself, so a node cannot become its own parent either. Throwing
        // here, before anything is detached, leaves the tree as it was.
        for (var p = parent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be its own ancestor.");
        // Has to be read before the parent changes, since the answer depends on the ancestors.
        bool was = ActiveInHierarchy;
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else World.RemoveRoot(this);
        m_Parent = parent;
        if (parent != null)
        {
            // An index past the end appends, as the default -1 does: 5 among three children gives
            // the last place.
            if (index < 0 || index > parent.m_Children.Count) parent.m_Children.Add(this);
            else parent.m_Children.Insert(index, this);
        }
        else World.AddRoot(this);
        bool now = ActiveInHierarchy;
        if (was != now) PropagateActive(now);
    }

    /// <summary>
    /// The index counts places after the node is taken out: moving A to 1 in A, B, C gives B, A, C.
    /// Roots keep their order, as they have no parent list.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = m_Parent?.m_Children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Keeps this root node when another scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        // The flag is set on the topmost node only, so asking from a child keeps the whole tree it
        // belongs to.
        if (m_Parent != null) Root.KeepAcrossSceneLoads();
        else KeepAcrossScenes = true;
    }

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Behaviour
    {
        Attach(component);
        return component;
    }

    private void Attach(Behaviour c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed.");
        c.Bind(this);
        // Listed before RunAwake, so the component can already be found on its node while it
        // wakes.
        m_Components.Add(c);
        World.RegisterBehaviour(c);
        c.RunAwake();
        // Checked after RunAwake, which may itself have disabled or destroyed the component or
        // switched the node off.
        if (ActiveInHierarchy && c.Enabled && !c.IsDestroyed) c.RunOnEnable();
    }

    internal void RemoveComponent(Behaviour c) => m_Components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// Reads the live list lazily: adding or removing a component during the loop makes it throw,
    /// so callers that run callbacks copy the result first, as InputDispatcher.Send does.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in m_Components) if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.m_Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>
    /// Yields this node's components first, then each child's branch in order. Without
    /// includeInactive an inactive node ends its branch, but disabled components on active nodes
    /// are still returned.
    /// </summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in m_Children.ToArray())
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive)) yield return c;
    }

    /// <summary>Finds a descendant by name, or by a slash-separated path of names.</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first match at each level and does not go back: for "A/B" with two
            // children named A, only the first is searched for B.
            n = n?.m_Children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>
    /// Searches each child's whole branch before the next child, so a deep match under the first
    /// child wins over a direct child further on.
    /// </summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in m_Children)
        {
            if (c.Name == name && !c.IsDestroyed) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Destroys this node at the end of the frame (with its children and components).</summary>
    public void Destroy() => World.QueueDestroy(this);

    internal void DestroyNow() => DestroyNow(detach: true);

    /// <summary>A parent that is going too clears its list of children once, instead of each child searching it.</summary>
    private void DestroyNow(bool detach)
    {
        if (IsDestroyed) return;
        // Children go while this node is still linked, so their OnDisable can still reach the
        // ancestors.
        using (var children = Snapshot<Node>.Of(m_Children))
            foreach (var child in children.Items) child.DestroyNow(detach: false);
        m_Children.Clear();
        // Read before IsDestroyed is set, after which it would be false and no component would get
        // its OnDisable.
        bool active = ActiveInHierarchy;
        foreach (var c in m_Components.ToArray())
        {
            if (active && c.Enabled) c.RunOnDisable();
            c.MarkDestroyed();
        }
        World.Tweens.Kill(this, false);
        IsDestroyed = true;
        if (m_Parent != null) { if (detach) m_Parent.m_Children.Remove(this); }
        else World.RemoveRoot(this);
        m_Parent = null;
    }

    public override string ToString() => Name;

    /// <summary>Path from the root, for messages.</summary>
    public string Path => m_Parent == null ? Name : m_Parent.Path + "/" + Name;

}
