using System.Text.Json;
using System.Text.Json.Nodes;
using Hyakunin.Platform.Settings;

namespace Hyakunin.Platform;

/// <summary>
/// The typed side of the store: each declared <see cref="Setting{T}"/> is read from its string once, checked against its
/// range (a value out of range or of the wrong type gives the clamped value or the default, and one log line naming
/// it), and then held here, so every reader in the world sees the one value and <see cref="Changed"/> tells them of a new one.
/// </summary>
public sealed partial class PrefsStore
{
    private readonly Dictionary<SettingKey, object?> m_Typed = new();
    private readonly Dictionary<string, JsonObject> m_Groups = new();

    /// <summary>Raised after a setting takes a new value through <see cref="Set{T}"/> or <see cref="Reset"/>.</summary>
    public event Action<SettingKey>? Changed;

    public T Get<T>(Setting<T> setting)
    {
        if (m_Typed.TryGetValue(setting, out var held)) return (T)held!;
        var value = Load(setting);
        m_Typed[setting] = value;
        return value;
    }

    /// <summary>Sets the value (a plain value brought into its range first); the next <see cref="Save"/> writes it.</summary>
    public void Set<T>(Setting<T> setting, T value)
    {
        if (!setting.IsRecord) value = setting.Fit(value);
        bool changed;
        if (setting.Group is not { } groupKey)
        {
            var text = setting.Write(value);
            changed = !Values.TryGetValue(setting.Name, out var old) || old != text;
            Values[setting.Name] = text;
        }
        else
        {
            var record = Group(groupKey);
            var node = setting.WriteMember(value);
            changed = !record.TryGetPropertyValue(setting.Name, out var old) || old?.ToJsonString() != node?.ToJsonString();
            record[setting.Name] = node;
            Values[groupKey] = record.ToJsonString();
        }
        m_Typed[setting] = value;
        if (changed) Changed?.Invoke(setting);
    }

    /// <summary>Whether the store holds a value of its own for the setting (else it reads as its default).</summary>
    public bool Has(SettingKey setting) =>
        setting.Group is { } groupKey ? Group(groupKey).ContainsKey(setting.Name) : Values.ContainsKey(setting.Name);

    /// <summary>Forgets the stored value, so the setting reads as its default again.</summary>
    public void Reset(SettingKey setting)
    {
        bool wasHeld = Has(setting);
        if (setting.Group is { } groupKey)
        {
            var record = Group(groupKey);
            record.Remove(setting.Name);
            if (wasHeld) Values[groupKey] = record.ToJsonString();
        }
        else Values.Remove(setting.Name);
        m_Typed.Remove(setting);
        if (wasHeld) Changed?.Invoke(setting);
    }

    /// <summary>Calls back with the new value each time the setting changes, until the result is disposed.</summary>
    public IDisposable Watch<T>(Setting<T> setting, Action<T> onChange)
    {
        void OnChanged(SettingKey c)
        {
            if (c == setting) onChange(Get(setting));
        }
        Changed += OnChanged;
        return new SettingWatch(() => Changed -= OnChanged);
    }

    private T Load<T>(Setting<T> setting)
    {
        T value;
        string problem;
        string? text = null;
        if (setting.Group is { } groupKey)
        {
            if (!Group(groupKey).TryGetPropertyValue(setting.Name, out var node)) return setting.Default;
            if (!setting.TryReadMember(node, out value, out problem)) return Refused(setting, problem, null);
        }
        else
        {
            if (!Values.TryGetValue(setting.Name, out text) || text.Length == 0) return setting.Default;
            if (!setting.TryRead(text, out value, out problem)) return Refused(setting, problem, text);
        }
        // A record is tidied in place, so what it held is taken down first.
        var read = value;
        string before = setting.IsRecord ? setting.Shown(value) : "";
        if (!setting.Accept(ref value, out var refused)) return Refused(setting, refused!, text);
        if (setting.IsRecord ? setting.Shown(value) != before : !EqualityComparer<T>.Default.Equals(read, value))
            Log.Info(setting.IsRecord
                ? $"{setting.FullName} held values out of range; they were corrected."
                : $"{setting.FullName} was {setting.Shown(read)}, not {setting.Range}; {(setting.Shown(value) is { Length: > 0 } fitted ? fitted : "the default")} is used.");
        return value;
    }

    private T Refused<T>(Setting<T> setting, string problem, string? text)
    {
        if (setting.AsideKey is { } aside && text != null)
        {
            // Kept where it can be looked at; the next save writes a fresh record beside it.
            Values[aside] = text;
            Values.Remove(setting.Name);
            Log.Error($"{setting.FullName} set aside as {aside}, not readable ({problem}); it starts empty");
        }
        // The stored text stays until the setting is next set.
        else Log.Info($"{setting.FullName} ignored ({problem}); the default is used.");
        return setting.Default;
    }

    /// <summary>The record a group of settings lives in; one that cannot be read counts as empty, said once.</summary>
    private JsonObject Group(string key)
    {
        if (m_Groups.TryGetValue(key, out var held)) return held;
        JsonObject? record = null;
        if (Values.TryGetValue(key, out var text) && text.Length > 0)
        {
            try
            {
                record = JsonNode.Parse(text) as JsonObject;
                if (record == null) Log.Info($"{key} ignored, not a record; its settings take their defaults.");
            }
            catch (JsonException e)
            {
                Log.Info($"{key} ignored, not a record ({e.Message}); its settings take their defaults.");
            }
        }
        return m_Groups[key] = record ?? new JsonObject();
    }

    /// <summary>Drops what was read from the strings: all of it, or what lives under one key.</summary>
    private void Forget(string? key = null)
    {
        if (key == null)
        {
            m_Values = null;
            m_Typed.Clear();
            m_Groups.Clear();
            return;
        }
        m_Groups.Remove(key);
        foreach (var s in m_Typed.Keys.Where(s => s.StoreKey == key).ToList()) m_Typed.Remove(s);
    }
}
