/*
 * Reads the poem table through Csv.ReadFile, which rejects a row whose width differs from the
 * header, and returns one record per row.
 */
namespace ContentBuilder.Common;

/// <summary>One row of data/poems.csv, the reference text every other table is checked against.</summary>
public sealed record Poem(int No, string Text, string[] Ku, string Author, string AuthorYomi, string Category, string[] ShimoKanji)
{
    public static List<Poem> Load(BuildContext context)
    {
        var path = Path.Combine(context.DataDir, "poems.csv");
        var poems = new List<Poem>();
        foreach (var row in Csv.ReadFile(path))
        {
            if (!int.TryParse(row["no"], out int no))
                throw new BuildException($"{path}: '{row["no"]}' is not a poem number");
            var ku = new[] { row["ku1"], row["ku2"], row["ku3"], row["ku4"], row["ku5"] };
            // Repeated spaces yield no empty entries, and an empty cell yields an empty array.
            var shimo = row["shimo_kanji"].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            poems.Add(new Poem(no, row["poem"], ku, row["author"], row["author_yomi"], row["category"], shimo));
        }
        // Sorting makes list positions independent of the row order in the file, which matters to
        // the help diagrams, as they pick poems by position.
        return poems.OrderBy(p => p.No).ToList();
    }
}
