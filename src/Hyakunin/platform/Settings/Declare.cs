using System.Text.Json;

namespace Hyakunin.Platform.Settings;

/// <summary>
/// How a feature declares its settings: each one once, as a static read-only field made here with its name, default and
/// range, then read and written through the world's store (<see cref="PrefsStore.Get{T}"/>, <see cref="PrefsStore.Set{T}"/>).
/// </summary>
public static class Declare
{
    /// <summary>A number kept within [min, max]; a value that is not a finite number reads as the default.</summary>
    public static Setting<float> Number(string name, float fallback, float min, float max, string? group = null) =>
        new(name, group, () => fallback, SettingKey.Show(min) + " to " + SettingKey.Show(max),
            v => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback);

    /// <summary>A whole number kept within [min, max].</summary>
    public static Setting<int> Whole(string name, int fallback, int min, int max, string? group = null) =>
        new(name, group, () => fallback, $"{min} to {max}", v => Math.Clamp(v, min, max));

    public static Setting<bool> Flag(string name, bool fallback, string? group = null) =>
        new(name, group, () => fallback, "true or false", v => v);

    /// <summary>Any text; the default may be worked out when it is needed (from the system, say).</summary>
    public static Setting<string> Text(string name, Func<string> fallback, string? group = null) =>
        new(name, group, fallback, "any text", v => v);

    /// <summary>Text that must pass a check (the check gives the text to keep, or null to use the default).</summary>
    public static Setting<string> Text(string name, Func<string> fallback, string range, Func<string, string?> check, string? group = null) =>
        new(name, group, fallback, range, v => check(v) ?? fallback());

    /// <summary>One of a list of values; anything else reads as the default.</summary>
    public static Setting<T> OneOf<T>(string name, Func<T> fallback, IReadOnlyList<T> allowed, string? group = null) where T : notnull =>
        new(name, group, fallback, "one of " + string.Join(", ", allowed.Select(a => SettingKey.Show(a))),
            v => allowed.Contains(v) ? v : fallback());

    /// <summary>One of a list of numbers; another number reads as the nearest of them, one that is not finite as the default.</summary>
    public static Setting<float> Nearest(string name, float fallback, IReadOnlyList<float> allowed, string? group = null) =>
        new(name, group, () => fallback, "one of " + string.Join(", ", allowed.Select(a => SettingKey.Show(a))),
            v => float.IsFinite(v) ? allowed.MinBy(a => MathF.Abs(a - v)) : fallback);

    /// <summary>A value with a text form of its own; text it cannot parse reads as the default.</summary>
    public static Setting<T> Parsed<T>(string name, Func<T> fallback, string range, Func<string, T?> parse, Func<T, string> format) where T : struct =>
        new(name, null, fallback, range, v => v,
            parse: t => parse(t) ?? throw new FormatException($"\"{t}\" is not {range}"), format: format);

    /// <summary>
    /// A record kept as JSON under its own key. On load, <paramref name="refuse"/> says why a record that parsed still
    /// cannot be used (null when it can), and <paramref name="tidy"/> brings one that can be used within its bounds.
    /// With <paramref name="asideKey"/>, an unusable record is kept under that key rather than dropped at the next save.
    /// </summary>
    public static Setting<T> Record<T>(string name, Func<T> fallback, Func<T, T>? tidy = null, Func<T, string?>? refuse = null,
        JsonSerializerOptions? json = null, string? asideKey = null) =>
        new(name, null, fallback, "a record", v => v, tidy ?? (v => v), refuse, json: json, asideKey: asideKey, isRecord: true);
}
