using System.Numerics;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.Shell;
using Hyakunin.Sound;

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
        bool a_bCheckFailed = false;
        CheckNeedDownload((a_Ids, p_bCheckFailed) =>
        {
            // Nothing is downloaded after a failed check, but the run is not reported as up to date either.
            if (p_bCheckFailed) a_bError = a_bCheckFailed = true;
            // With nothing to download the settings are not needed yet: they are read in a later frame, not in this one.
            if (a_Ids.Count > 0) a_Ids = Wanted(a_Ids, VoiceLibrary.current, SettingsSet());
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
        // The player is never held by a slow server: past the bound the game starts on what it has.
        var a_Wait = World.Catalog.StartWait;
        double a_fUntil = World.Clock.Time + a_Wait.TotalSeconds;
        while (a_nRemain > 0 && World.Clock.Time < a_fUntil) yield return Wait.NextFrame;
        if (a_nRemain > 0)
        {
            World.Catalog.KeepInUse();
            Log.Info($"Content update still running after {a_Wait.TotalSeconds:0.#} s: the game starts on the content it has, the download goes on and is used from the next start");
            p_Callback(false);
            yield break;
        }

        if (a_bError)
        {
            // The bare line is the design's; the one before it says what failed.
            string a_What = World.Catalog.UpdateProblem ?? (a_bCheckFailed ? "the update check failed" : "a download failed");
            Log.Error($"Content catalogue not updated ({a_What}); the game uses the content it has");
            Log.Error("Error ");
        }
        else m_bInitialized = true;
        Log.Info("Downloaded");
        p_Callback(!a_bError);
    }

    /// <summary>The catalogue group that holds a voice set's own recordings, downloaded only while the set is in use.</summary>
    public static string VoiceGroup(eVoiceSet p_Set) => ContentCatalog.AudiosGroup + "/" + VoiceSets.Folder(p_Set);

    /// <summary>
    /// The updated groups to download now: every required one and the voice sets in use. When only voice sets nobody
    /// uses changed they are all taken, since nothing else would install the new catalogue.
    /// </summary>
    public static List<string> Wanted(List<string> p_Ids, params eVoiceSet[] p_InUse)
    {
        var a_InUse = p_InUse.Select(VoiceGroup).ToHashSet(StringComparer.Ordinal);
        var a_Wanted = p_Ids.Where(g => !CatalogManifest.IsOptional(g) || a_InUse.Contains(g)).ToList();
        return a_Wanted.Count > 0 ? a_Wanted : p_Ids;
    }

    // The settings are read before the title applies them, so the speed in use is downloaded at start-up.
    private static eVoiceSet SettingsSet()
    {
        try { return VoiceSets.OfSpeed(SaveDataManager.instance.settings.voiceSpeed); }
        catch (InvalidOperationException) { return eVoiceSet.Normal; }
    }

    /// <summary>
    /// Makes sure a voice set's recordings are at hand: checks the catalogue again and downloads the set's group when
    /// it is updated or not yet fetched. Until then its recordings come from the content it replaces.
    /// </summary>
    public void VoiceSetEnsure(eVoiceSet p_Set, Action<bool>? p_Done = null)
    {
        string a_Group = VoiceGroup(p_Set);
        if (World.Catalog.Manifest?.Groups.Contains(a_Group) != true) { p_Done?.Invoke(true); return; }
        CheckNeedDownload((a_Ids, p_bFailed) =>
        {
            if (p_bFailed || !a_Ids.Contains(a_Group)) { p_Done?.Invoke(!p_bFailed); return; }
            Log.Info("Updated voice set = " + a_Group);
            World.Catalog.Download(a_Group, p_bOk => p_Done?.Invoke(p_bOk));
        });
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

    /// <summary>
    /// Loads a recording. A voice name ("Voices/001_1") is read in the voice set in use, from the reciter when it has
    /// that phrase, and from the normal set when the chosen set lacks it.
    /// </summary>
    public void AudioClipLoadAsync(string p_Path, string p_Ext, Action<SoundClip?> p_Callback)
    {
        if (VoiceLibrary.reciterInUse?.ClipGet(p_Path) is { } a_Recited) { p_Callback(a_Recited); return; }
        string a_Resolved = VoiceLibrary.Resolve(p_Path);
        if (a_Resolved != p_Path && World.Catalog.Manifest?.Find(ContentCatalog.AudiosGroup, KeyMake(Def.c_AudioPath, a_Resolved, p_Ext)) == null)
            a_Resolved = p_Path;
        LoadAsync(Def.c_AudioPath, a_Resolved, p_Ext, p_Callback);
    }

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
