using System.Text;

namespace ContentBuilder.Common;

/// <summary>Reads and writes the comma-separated tables of data/ and the game's text resources.</summary>
public static class Csv
{
    public static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Rows as maps from header name to field; quoted fields may hold commas, quotes and line breaks.</summary>
    public static List<Dictionary<string, string>> ReadFile(string path)
    {
        var rows = Parse(File.ReadAllText(path, Utf8NoBom).TrimStart('\uFEFF'));
        if (rows.Count == 0) throw new BuildException($"{path}: empty table");
        var header = rows[0];
        var result = new List<Dictionary<string, string>>();
        for (int r = 1; r < rows.Count; r++)
        {
            var fields = rows[r];
            if (fields.Count == 1 && fields[0].Length == 0) continue;
            if (fields.Count != header.Count)
                throw new BuildException($"{path}: line {r + 1} has {fields.Count} fields, the header has {header.Count}");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int i = 0; i < header.Count; i++) map[header[i]] = fields[i];
            result.Add(map);
        }
        return result;
    }

    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else field.Append(c);
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; any = true; break;
                case ',': row.Add(field.ToString()); field.Clear(); any = true; break;
                case '\r': break;
                case '\n':
                    row.Add(field.ToString()); field.Clear();
                    rows.Add(row); row = []; any = false;
                    break;
                default: field.Append(c); any = true; break;
            }
        }
        if (any || field.Length > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }

    /// <summary>One line of a table; fields marked as text are always quoted.</summary>
    public static string Line(IEnumerable<(string Value, bool Quote)> fields) =>
        string.Join(",", fields.Select(f => f.Quote || NeedsQuotes(f.Value) ? Quote(f.Value) : f.Value));

    public static string Quote(string value) => "\"" + value.Replace("\"", "\"\"") + "\"";

    private static bool NeedsQuotes(string v) => v.AsSpan().IndexOfAny(",\"\n\r") >= 0;
}

/// <summary>A problem in the sources that stops the build with a message for the person fixing the data.</summary>
public sealed class BuildException(string message) : Exception(message);
