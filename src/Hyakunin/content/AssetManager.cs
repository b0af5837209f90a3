using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Content;

/// <summary>Stand-in asset delivery that completes at once; the catalogue-backed one replaces its insides.</summary>
public sealed class AssetManager : Behaviour
{
    private static AssetManager? s_Instance;
    private static bool s_Initialized;
    private bool m_bDuplicate;

    public static AssetManager? instance => s_Instance;
    public static bool isInitialized => s_Initialized;

    /// <summary>Tests set this to make initialisation report failure.</summary>
    internal static bool s_FailForTest;

    public static AssetManager Create()
    {
        if (s_Instance != null) return s_Instance;
        return new Node("AssetManager").AddComponent<AssetManager>();
    }

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this) { m_bDuplicate = true; Node.Destroy(); return; }
        s_Instance = this;
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this && !m_bDuplicate) { s_Instance = null; s_Initialized = false; }
    }

    public void Initialize(Action<bool> p_Callback) => StartRoutine(Initialize_Exec(p_Callback));

    public IEnumerator<Wait> Initialize_Exec(Action<bool> p_Callback)
    {
        Log.Info("Need Download Num = 0");
        Log.Info("Downloaded");
        s_Initialized = !s_FailForTest;
        p_Callback(!s_FailForTest);
        yield break;
    }

    public void TextLoadAsync(string p_Path, string p_Ext, Action<string?> p_Callback) => p_Callback(null);
    public void TextureLoadAsync(string p_Path, string p_Ext, Action<Texture?> p_Callback) => p_Callback(null);
    public void AudioClipLoadAsync(string p_Path, string p_Ext, Action<SoundClip?> p_Callback) => p_Callback(null);

    public static T? TemplateLoadAndInstantiate<T>(string p_TemplateName, Node p_Parent) where T : class
    {
        var a_Template = Resources.LoadTemplate(p_TemplateName);
        if (a_Template == null) return null;
        var a_Node = a_Template.Instantiate(p_Parent);
        a_Node.AnchoredPosition = Vector2.Zero;
        return a_Node.GetComponent<T>();
    }
}
