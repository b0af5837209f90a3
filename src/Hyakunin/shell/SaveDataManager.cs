using System.Text.Json;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Owns the saved record for the whole run: read once when first used, written on request and at the end.</summary>
public sealed class SaveDataManager : Behaviour
{
    public const string c_Key = "SaveData";

    // Missing members keep their defaults and unknown ones are skipped, so older and newer records both read.
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    private static SaveDataManager? s_Instance => RunningWorld.Service<SaveDataManager>();
    private bool m_bDuplicate;

    public SaveData data { get; private set; } = new();

    /// <summary>The record of progress, under its own key so that neither record can spoil the other.</summary>
    public HistoryData history { get; private set; } = new();

    public GameSettings settings { get; private set; } = new();

    /// <summary>The manager; the first use makes it in the running controller's world and reads the record.</summary>
    public static SaveDataManager instance => s_Instance ?? Create(
        AppEvent.instance?.World ?? throw new InvalidOperationException("No game is running: make the save data with Create(world)."));

    /// <summary>Makes a kept object "SaveDataManager" with a manager, and returns the instance.</summary>
    public static SaveDataManager Create(World p_World)
    {
        if (p_World.Service<SaveDataManager>() is { } a_Held) return a_Held;
        new Node(p_World, "SaveDataManager").AddComponent<SaveDataManager>();
        return p_World.Service<SaveDataManager>()!;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) { m_bDuplicate = true; return; }
        data = Load();
        history = HistoryStore.Load();
        settings = SettingsLoad();
        Node.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (m_bDuplicate) return;
        // The world destroys every node when the game ends (the window closing too), so this is the last write.
        Save();
        SingleInstance.Release(this);
    }

    /// <summary>Stores the record under "SaveData" and writes the store to disk at once; false when the disk refused.</summary>
    public bool Save()
    {
        Prefs.SetString(c_Key, JsonSerializer.Serialize(data, s_Json));
        HistoryStore.Put(history);
        Prefs.SetString(c_SettingsKey, JsonSerializer.Serialize(settings));
        return Prefs.Save();
    }

    public const string c_SettingsKey = "Settings";

    private static GameSettings SettingsLoad()
    {
        var a_Text = Prefs.GetString(c_SettingsKey);
        GameSettings? a_Settings = null;
        try
        {
            if (!string.IsNullOrEmpty(a_Text)) a_Settings = JsonSerializer.Deserialize<GameSettings>(a_Text);
        }
        catch (JsonException e)
        {
            // Settings are cheap to choose again; the defaults are those of a first run.
            Log.Info($"{c_SettingsKey} ignored, not a record ({e.Message}); the defaults are used.");
        }
        a_Settings ??= new GameSettings();
        a_Settings.Tidy();
        return a_Settings;
    }

    private static SaveData Load()
    {
        var a_Text = Prefs.GetString(c_Key);
        if (string.IsNullOrEmpty(a_Text)) return new SaveData();
        string a_Problem;
        try
        {
            var a_Data = JsonSerializer.Deserialize<SaveData>(a_Text, s_Json);
            if (a_Data != null) return a_Data;
            a_Problem = "it holds null";
        }
        catch (JsonException e)
        {
            a_Problem = e.Message;
        }
        // The bad text stays in the store until the next save replaces it.
        Log.Info($"{c_Key} ignored, not a record ({a_Problem}); both help flags start false.");
        return new SaveData();
    }
}
