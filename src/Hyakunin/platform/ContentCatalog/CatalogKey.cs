namespace Hyakunin.Platform;

/// <summary>Rules for the texts that name catalogue items: keys the game asks for and files a catalogue lists.</summary>
public static class CatalogKey
{
    /// <summary>Longer keys are refused outright; the longest real key is under a hundred characters.</summary>
    public const int MaxLength = 1024;

    /// <summary>Why a requested key is refused, or null when it is acceptable.</summary>
    public static string? Problem(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "empty key";
        if (key.Length > MaxLength) return $"key of {key.Length} characters";
        return PathProblem(key);
    }

    /// <summary>Why a catalogue's file path may not be used, or null: it must stay a plain relative path.</summary>
    public static string? FileProblem(string? file)
    {
        if (string.IsNullOrEmpty(file)) return "empty file";
        if (file.Length > MaxLength) return $"file path of {file.Length} characters";
        return PathProblem(file);
    }

    private static string? PathProblem(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c)) return "control character";
            if (c == '\\') return "backslash";
            // Rules out drive letters and URL schemes alike.
            if (c == ':') return "colon";
        }
        if (text[0] == '/') return "absolute path";
        foreach (var segment in text.Split('/'))
        {
            if (segment.Length == 0) return "empty path segment";
            if (segment == "." || segment == "..") return "dot segment";
        }
        return null;
    }

    /// <summary>A key as it may appear in a log line: short and without control characters.</summary>
    public static string Describe(string? key)
    {
        if (key == null) return "(null)";
        var shown = key.Length > 80 ? key[..80] + "…" : key;
        var chars = shown.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return "\"" + new string(chars) + "\"";
    }
}
