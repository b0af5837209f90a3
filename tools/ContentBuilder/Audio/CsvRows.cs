/*
 * Turns CSV text into one dictionary per data row: Parse splits the characters into records of
 * fields, and Read pairs each record with the names in the first one.
 */
using System.Text;

namespace ContentBuilder.Audio;

/// <summary>Reads a UTF-8 CSV file with a header line into rows keyed by column name (double-quoted fields allowed).</summary>
public static class CsvRows
{
    public static List<Dictionary<string, string>> Read(string path)
    {
        // A byte order mark left in place would become part of the first column's name, and
        // lookups by that name would fail.
        var records = Parse(File.ReadAllText(path, Encoding.UTF8).TrimStart('\uFEFF'));
        var rows = new List<Dictionary<string, string>>();
        if (records.Count == 0) return rows;
        var header = records[0];
        foreach (var rec in records.Skip(1))
        {
            // A blank line parses as one empty field and is no row.
            if (rec.Count == 1 && rec[0].Length == 0) continue;
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            // With the header a,b,c the record 1,2 gets an empty c; fields beyond the header are
            // dropped.
            for (int i = 0; i < header.Count; i++) row[header[i].Trim()] = i < rec.Count ? rec[i] : "";
            rows.Add(row);
        }
        return rows;
    }

    private static List<List<string>> Parse(string text)
    {
        var records = new List<List<string>>();
        var fields = new List<string>();
        var field = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // A doubled quote inside quotes stands for one, so "a""b" yields a"b.
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else field.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { fields.Add(field.ToString()); field.Clear(); }
            else if (c == '\r') { }
            else if (c == '\n') { fields.Add(field.ToString()); field.Clear(); records.Add(fields); fields = []; }
            else field.Append(c);
        }
        // Keeps a last line that has no newline; after a final newline nothing is pending.
        if (field.Length > 0 || fields.Count > 0) { fields.Add(field.ToString()); records.Add(fields); }
        return records;
    }
}
