/*
 * Turns data/scenes.csv into a map from poem number to SceneRow and stops the build at the first
 * mistake with a BuildException. Load handles the file, its columns and the number format, then
 * passes the rows to Check, which tests their content without touching the disk. The words allowed
 * for land, objects and sky come from Scenery, so table and painter share one vocabulary.
 */
using ContentBuilder.Common;

namespace ContentBuilder.Pictures;

/// <summary>Reads and checks data/scenes.csv, the hand-written scene of every reading card.</summary>
public static class SceneTable
{
    public static readonly string[] Seasons = ["spring", "summer", "autumn", "winter", "none"];
    public static readonly string[] Times = ["dawn", "day", "dusk", "night"];

    public static Dictionary<int, SceneRow> Load(BuildContext context)
    {
        var path = Path.Combine(context.DataDir, "scenes.csv");
        if (!File.Exists(path)) throw new BuildException("missing source data/scenes.csv");
        var rows = new List<SceneRow>();
        foreach (var row in Csv.ReadFile(path))
        {
            // Tested before the cells are read by name. A file without rows skips this loop and
            // fails in Check, where all hundred poems are missing.
            foreach (var column in new[] { "no", "place", "season", "time", "land", "objects", "sky" })
                if (!row.ContainsKey(column)) throw new BuildException($"data/scenes.csv: no column '{column}'");
            if (!int.TryParse(row["no"], out int no)) throw new BuildException($"data/scenes.csv: '{row["no"]}' is not a poem number");
            // Trimming matters because Check compares words exactly.
            rows.Add(new SceneRow(no, row["place"].Trim(), row["season"].Trim(), row["time"].Trim(), row["land"].Trim(),
                Words(row["objects"]), Words(row["sky"])));
        }
        return Check(rows);
    }

    /// <summary>
    /// Runs of spaces yield no empty words, and a blank cell gives an empty array, which Check
    /// accepts: a scene may have no objects or nothing in its sky.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>One row per poem, only words the painter knows, and no two scenes of one season that would look the same.</summary>
    public static Dictionary<int, SceneRow> Check(IReadOnlyList<SceneRow> rows)
    {
        var result = new Dictionary<int, SceneRow>();
        foreach (var r in rows)
        {
            string where = $"data/scenes.csv: poem {r.No}";
            if (r.No is < 1 or > 100) throw new BuildException($"{where}: not a poem number");
            // TryAdd both stores the row and detects a repeat; a row that fails a later test never
            // gets out, since the exception prevents the return.
            if (!result.TryAdd(r.No, r)) throw new BuildException($"{where}: has two rows");
            if (r.Place.Length == 0) throw new BuildException($"{where}: no place");
            if (!Seasons.Contains(r.Season)) throw new BuildException($"{where}: season '{r.Season}' is none of {string.Join(", ", Seasons)}");
            if (!Times.Contains(r.Time)) throw new BuildException($"{where}: time '{r.Time}' is none of {string.Join(", ", Times)}");
            if (!Scenery.Lands.Contains(r.Land)) throw new BuildException($"{where}: the painter has no land '{r.Land}'");
            foreach (var o in r.Objects.Where(o => !Scenery.Things.Contains(o)))
                throw new BuildException($"{where}: the painter has no object '{o}'");
            foreach (var s in r.Sky.Where(s => !Scenery.SkyThings.Contains(s)))
                throw new BuildException($"{where}: the painter has nothing '{s}' for the sky");
            // A repeated word would also make Look differ from that of a scene naming it once, and
            // so slip past the comparison below.
            if (r.Objects.Distinct().Count() != r.Objects.Length) throw new BuildException($"{where}: names an object twice");
        }
        // Numbers are already unique and within 1 to 100, so with none missing the map holds
        // exactly one hundred scenes.
        var missing = Enumerable.Range(1, 100).Where(n => !result.ContainsKey(n)).ToList();
        if (missing.Count > 0) throw new BuildException($"data/scenes.csv: no scene for poem(s) {string.Join(", ", missing)}");
        // Look sorts the words and leaves out the place, so two scenes that differ only in place
        // or word order clash here.
        foreach (var same in result.Values.GroupBy(r => r.Look).Where(g => g.Count() > 1))
            throw new BuildException($"data/scenes.csv: poems {string.Join(" and ", same.Select(r => r.No))} would look the same ({same.Key})");
        return result;
    }
}
