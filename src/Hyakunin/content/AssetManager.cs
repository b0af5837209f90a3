using System.Numerics;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;

namespace Hyakunin.Content;

/// <summary>The game's gateway to its content: refreshes the catalogue at start-up and loads items by short name.</summary>
public class AssetManager : Behaviour
{
    private static AssetManager? s_Instance => RunningWorld.Service<AssetManager>();
    private bool m_bInitialized;

    public static AssetManager? instance => s_Instance;

    public static bool isInitialized => s_Instance is { m_bInitialized: true };

    public static AssetManager Create(World p_World)
    {
        if (p_World.Service<AssetManager>() is { } a_Held) return a_Held;
        var a_Node = new Node(p_World, "AssetManager");
        return a_Node.AddComponent<AssetManager>();
    }

    protected override void Awake()
    {
        SingleInstance.Claim(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    public void Initialize(Action<bool> p_Callback) => StartRoutine(Initialize_Exec(p_Callback));

    public IEnumerator<Wait> Initialize_Exec(Action<bool> p_Callback)
    {
        int a_nRemain = 1;
        bool a_bError = false;
        CheckNeedDownload((a_Ids, p_bCheckFailed) =>
        {
            // Nothing is downloaded after a failed check, but the run is not reported as up to date either.
            if (p_bCheckFailed) a_bError = true;
            a_nRemain = a_Ids.Count;
            Log.Info("Need Download Num = " + a_Ids.Count);
            if (a_Ids.Count == 0) return;
            foreach (var a_Id in a_Ids)
            {
                World.Catalog.Download(a_Id, p_bSucceeded =>
                {
                    if (!p_bSucceeded) a_bError = true;
                    a_nRemain--;
                });
            }
        });
        while (a_nRemain > 0) yield return Wait.NextFrame;

        if (a_bError) Log.Error("Error ");
        else m_bInitialized = true;
        Log.Info("Downloaded");
        p_Callback(!a_bError);
    }

    public void CheckNeedDownload(Action<List<string>> p_Callback) => CheckNeedDownload((a_Ids, _) => p_Callback(a_Ids));

    private void CheckNeedDownload(Action<List<string>, bool> p_Callback)
    {
        World.Catalog.CheckForUpdates(a_Ids =>
        {
            // A failed check counts as a check without updates.
            if (a_Ids == null)
            {
                p_Callback(new List<string>(), true);
                return;
            }
            foreach (var a_Id in a_Ids) Log.Info("Updated = " + a_Id);
            p_Callback(new List<string>(a_Ids), false);
        });
    }

    public void TextLoadAsync(string p_Path, string p_Ext, Action<string?> p_Callback) =>
        LoadAsync<TextAsset>(Def.c_TextPath, p_Path, p_Ext, a_Asset => p_Callback(a_Asset?.Text));

    public void TextureLoadAsync(string p_Path, string p_Ext, Action<Texture?> p_Callback) =>
        LoadAsync(Def.c_TexturePath, p_Path, p_Ext, p_Callback);

    public void AudioClipLoadAsync(string p_Path, string p_Ext, Action<SoundClip?> p_Callback) =>
        LoadAsync(Def.c_AudioPath, p_Path, p_Ext, p_Callback);

    public void TemplateLoadAsync(string p_Path, string p_Ext, Action<Template?> p_Callback) =>
        LoadAsync(Def.c_TemplatePath, p_Path, p_Ext, p_Callback);

    public void TemplateLoadAsync(string p_Path, string p_Ext, Node p_Parent, Vector3 p_Pos, Action<Node?> p_Callback) =>
        LoadAsyncAndInstantiate(Def.c_TemplatePath, p_Path, p_Ext, p_Parent, p_Pos, p_Callback);

    public void LoadAsync<T>(string p_BasePath, string p_Path, string p_Ext, Action<T?> p_Callback) where T : class =>
        World.Catalog.Load(KeyMake(p_BasePath, p_Path, p_Ext), p_Callback);

    /// <summary>Makes a view from a catalogue template; the callback gets the view (T = Node) or its component of kind T.</summary>
    public void LoadAsyncAndInstantiate<T>(string p_BasePath, string p_Path, string p_Ext, Node p_Parent, Vector3 p_Pos,
        Action<T?> p_Callback) where T : class
    {
        World.Catalog.Instantiate(KeyMake(p_BasePath, p_Path, p_Ext), p_Parent, p_Pos,
            a_Node => p_Callback(a_Node == null ? null : a_Node as T ?? a_Node.GetComponent<T>()));
    }

    /// <summary>Makes a view from a built-in template at its parent's origin; null when there is no such template.</summary>
    public static T? TemplateLoadAndInstantiate<T>(string p_TemplateName, Node p_Parent) where T : class
    {
        var a_Template = p_Parent.World.Resources.LoadTemplate(p_TemplateName);
        if (a_Template == null) return null;
        var a_Node = a_Template.Instantiate(p_Parent);
        if (a_Node.Parent != p_Parent) a_Node.SetParent(p_Parent);
        a_Node.Position = Vector3.Zero;
        a_Node.LocalEulerAngles = Vector3.Zero;
        a_Node.LocalPosition = Vector3.Zero;
        return a_Node as T ?? a_Node.GetComponent<T>();
    }

    public void DumpTextAsset(TextAsset p_Asset)
    {
        Log.Info("Utf8Text = " + Encoding.UTF8.GetString(p_Asset.Bytes));
        Log.Info("SJisText = " + ShiftJis().GetString(p_Asset.Bytes));
    }

    private static Encoding ShiftJis()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("shift_jis");
    }

    private static string KeyMake(string p_BasePath, string p_Path, string p_Ext) => $"{p_BasePath}/{p_Path}.{p_Ext}";
}
