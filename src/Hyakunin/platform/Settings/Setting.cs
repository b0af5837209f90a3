using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hyakunin.Platform.Settings;

/// <summary>A setting of type <typeparamref name="T"/>; declared through <see cref="Declare"/>.</summary>
public sealed class Setting<T> : SettingKey
{
    private readonly Func<T> m_Default;
    private readonly Func<T, T> m_Fit;
    private readonly Func<T, T>? m_Tidy;
    private readonly Func<T, string?>? m_Refuse;
    private readonly Func<string, T>? m_Parse;
    private readonly Func<T, string>? m_Format;
    private readonly JsonSerializerOptions? m_Json;

    internal Setting(string name, string? group, Func<T> fallback, string range, Func<T, T> fit, Func<T, T>? tidy = null,
        Func<T, string?>? refuse = null, Func<string, T>? parse = null, Func<T, string>? format = null,
        JsonSerializerOptions? json = null, string? asideKey = null, bool isRecord = false)
        : base(name, group, range)
    {
        m_Default = fallback;
        m_Fit = fit;
        m_Tidy = tidy;
        m_Refuse = refuse;
        m_Parse = parse;
        m_Format = format;
        m_Json = json;
        AsideKey = asideKey;
        IsRecord = isRecord;
    }

    /// <summary>A fresh default (a record's default is a new record each time, so no two readers share one by chance).</summary>
    public T Default => m_Default();

    /// <summary>Where an unusable stored record is kept; null to let the next save replace it.</summary>
    internal string? AsideKey { get; }

    /// <summary>A record is tidied when read and taken as it is when set; a plain value is fitted into its range both ways.</summary>
    internal bool IsRecord { get; }

    /// <summary>The value brought into range.</summary>
    public T Fit(T value) => m_Fit(value);

    /// <summary>A value read from the store made ready for use: null when it is refused, with why.</summary>
    internal bool Accept(ref T value, out string? problem)
    {
        problem = m_Refuse?.Invoke(value);
        if (problem != null) return false;
        if (m_Tidy != null) value = m_Tidy(value);
        value = m_Fit(value);
        return true;
    }

    internal bool TryRead(string text, out T value, out string problem)
    {
        value = default!;
        try
        {
            if (m_Parse != null) value = m_Parse(text);
            else if (typeof(T) == typeof(string)) value = (T)(object)text;
            else value = JsonSerializer.Deserialize<T>(text, m_Json)!;
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
        problem = value == null ? "it holds null" : "";
        return value != null;
    }

    internal bool TryReadMember(JsonNode? node, out T value, out string problem)
    {
        value = default!;
        try
        {
            if (node != null) value = m_Parse != null ? m_Parse(node.GetValue<string>()) : node.Deserialize<T>(m_Json)!;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            problem = $"{node!.ToJsonString()} is not {Range}";
            return false;
        }
        problem = value == null ? "it holds null" : "";
        return value != null;
    }

    internal string Write(T value) =>
        m_Format != null ? m_Format(value) : value is string s ? s : JsonSerializer.Serialize(value, m_Json);

    internal JsonNode? WriteMember(T value) =>
        m_Format != null ? JsonValue.Create(m_Format(value)) : JsonSerializer.SerializeToNode(value, m_Json);

    /// <summary>How the log shows a value: its text form, or its JSON.</summary>
    internal string Shown(T value) => m_Format != null || value is string ? Write(value) : JsonSerializer.Serialize(value, m_Json);
}
