namespace Hyakunin.Platform;

/// <summary>Scenes by name: a builder makes a scene's nodes; loads replace the current scene at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World>> m_Builders = new();
    private readonly World m_World;
    private readonly List<(string Name, Action<bool>? Done)> m_Queued = new();

    internal SceneManager(World world) => m_World = world;

    public string? CurrentScene { get; private set; }

    /// <summary>Registers how to build a scene; the builder makes root nodes in the world it is given.</summary>
    public void Register(string name, Action<World> builder) => m_Builders[name] = builder;

    public bool Exists(string name) => m_Builders.ContainsKey(name);

    /// <summary>Builds a scene at once, in place of the current one; for start-up and tests.</summary>
    public void Load(string name)
    {
        m_World.DestroySceneRoots();
        Build(name);
    }

    /// <summary>Queues a load; it replaces the scene at the end of this frame and then reports true, or false when no such scene exists.</summary>
    public void LoadAsync(string name, Action<bool>? onLoaded) => m_Queued.Add((name, onLoaded));

    internal void RunQueuedLoad()
    {
        if (m_Queued.Count == 0) return;
        var batch = m_Queued.ToArray();
        m_Queued.Clear();
        foreach (var (name, done) in batch)
        {
            bool ok;
            if (!Exists(name))
            {
                // The current scene stays; the caller is still told, so it can release its lock.
                Log.Error($"Scene {name} does not exist.");
                ok = false;
            }
            else
            {
                m_World.DestroySceneRoots();
                ok = Build(name);
            }
            try { done?.Invoke(ok); }
            catch (Exception e) { m_World.Faults.Report($"Scene {name} load callback", e); }
        }
        // The new scene's text is laid out in this frame, which only built it, rather than in its first drawn one.
        m_World.LayOutLabels();
    }

    private bool Build(string name)
    {
        if (!m_Builders.TryGetValue(name, out var builder)) { Log.Error($"Scene {name} does not exist."); return false; }
        CurrentScene = name;
        try { builder(m_World); return true; }
        catch (Exception e)
        {
            m_World.Faults.Report($"Scene {name} build", e);
            return false;
        }
    }
}
