using System.Text.Json;
using Hyakunin.Platform;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Shell;

/// <summary>Owns the saved record for the whole run: read once when first used, written on request and at the end.</summary>
public sealed class SaveDataManager : Behaviour
{
    public const string c_Key = "SaveData";
    public const string c_SettingsKey = GameSettings.c_Key;

    /// <summary>The help flags; missing members keep their defaults and unknown ones are skipped, so older and newer records both read.</summary>
    public static readonly Setting<SaveData> c_Data = Declare.Record(c_Key, () => new SaveData(), json: new JsonSerializerOptions { IncludeFields = true });

    private static SaveDataManager? s_Instance => RunningWorld.Service<SaveDataManager>();
    private bool m_bDuplicate;

    public SaveData data { get; private set; } = new();

    /// <summary>The record of progress, under its own key so that neither record can spoil the other.</summary>
    public HistoryData history { get; private set; } = new();

    /// <summary>The player's settings, as the world's store holds them.</summary>
    public GameSettings settings => m_Settings ??= new GameSettings(World.Prefs);
    private GameSettings? m_Settings;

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
        data = World.Prefs.Get(c_Data);
        history = HistoryStore.Load();
        World.Prefs.Changed += OnSettingChanged;
        Node.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        if (m_bDuplicate) return;
        // The world destroys every node when the game ends (the window closing too), so this is the last write.
        World.Prefs.Changed -= OnSettingChanged;
        Save();
        SingleInstance.Release(this);
    }

    /// <summary>Stores the record under "SaveData" and writes the store to disk at once; false when the disk refused.</summary>
    public bool Save()
    {
        World.Prefs.Set(c_Data, data);
        HistoryStore.Put(history);
        return World.Prefs.Save();
    }

    // A change to any of the player's settings, made anywhere, reaches the buses at once.
    private void OnSettingChanged(SettingKey p_Setting)
    {
        if (p_Setting.Group == GameSettings.c_Key) SoundBuses.Apply(World, settings);
    }
}
