using System.Globalization;
using System.Numerics;

namespace Hyakunin.WindowTests;

/// <summary>One reading of the game's debug probe file: its scene, whether it takes input, and named points in canvas units.</summary>
public sealed class ProbeState
{
    private readonly Dictionary<string, Vector2> m_Points = new();
    private readonly Dictionary<string, string> m_Values = new();

    public ProbeState(string text)
    {
        Text = text;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = line.Split(' ');
            if (words.Length >= 3 && TryPoint(words[^2], words[^1], out var p))
                m_Points.TryAdd(string.Join(' ', words[..^2]), p);
            else if (words.Length >= 2) m_Values.TryAdd(words[0], string.Join(' ', words[1..]));
        }
    }

    public string Text { get; }
    public string Scene => Value("scene") ?? "";
    public bool InputOpen => Value("input") == "open";

    public string? Value(string key) => m_Values.TryGetValue(key, out var v) ? v : null;

    /// <summary>A named point ("button BackButton", "piece 3"), or null when the probe does not list it.</summary>
    public Vector2? Point(string label) => m_Points.TryGetValue(label, out var p) ? p : null;

    public bool HasButton(string name) => m_Points.ContainsKey("button " + name);

    /// <summary>The scene takes input, its fade mask has gone and its cards are drawn.</summary>
    public bool Ready(string scene) => Scene == scene && InputOpen && Settled;

    /// <summary>No fade mask over the scene and no card still loading.</summary>
    public bool Settled => Value("mask") == "clear" && Value("cards-loading") == "0";

    private static bool TryPoint(string x, string y, out Vector2 p)
    {
        p = default;
        if (!float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) ||
            !float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out float py)) return false;
        p = new Vector2(px, py);
        return true;
    }
}
