using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>Stand-in poem database that completes at once; the table-backed one replaces its insides.</summary>
public sealed class HyakuninManager : Behaviour
{
    private static HyakuninManager? s_Instance;
    private bool m_bDuplicate;

    public static HyakuninManager? instance => s_Instance;

    public static HyakuninManager Create()
    {
        if (s_Instance != null) return s_Instance;
        var a_Node = new Node("HyakuninManager");
        a_Node.KeepAcrossSceneLoads();
        return a_Node.AddComponent<HyakuninManager>();
    }

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this) { m_bDuplicate = true; Node.Destroy(); return; }
        s_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this && !m_bDuplicate) s_Instance = null;
    }

    public void Initialize(Action p_Callback) => StartRoutine(Initialize_Exec(p_Callback));

    public IEnumerator<Wait> Initialize_Exec(Action p_Callback)
    {
        p_Callback();
        yield break;
    }

    public List<int> ContainsCardNoList() => new();
}
