using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Tests.Lang;

/// <summary>Finds the labels on screen whose text came from code rather than from the running language's table.</summary>
internal static class InterfaceTextCheck
{
    /// <summary>Built-in tables of words kept once per language beside the strings (the ranks, the help pages), and their columns shown.</summary>
    private static readonly (string Table, string[] Columns)[] s_WordTables =
    [
        ("Texts/ranks", ["Title", "Message"]),
        ("Texts/help_pages", ["Heading", "Mark", "Body"]),
    ];

    public static IReadOnlyList<string> Offenders(World p_World)
    {
        var a_Table = Tr.Table(Tr.Language);
        var a_Words = Words(p_World);
        var a_Found = new List<string>();
        foreach (var a_Label in p_World.FindAll<Label>())
        {
            if (!a_Label.IsActiveAndEnabled || a_Label.IsContent) continue;
            var a_Text = a_Label.Text;
            if (!a_Text.Any(char.IsLetter) || a_Table.Produces(a_Text) || a_Words.Contains(a_Text)) continue;
            // A label may join several table texts, one a line.
            if (a_Text.Split('\n').All(l => !l.Any(char.IsLetter) || a_Table.Produces(l))) continue;
            a_Found.Add($"{a_Label.Node.Path}: \"{a_Text}\"");
        }
        return a_Found;
    }

    private static HashSet<string> Words(World p_World)
    {
        var a_Words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (a_Table, a_Columns) in s_WordTables)
            foreach (var a_Row in CsvUtil.Create(LocalText.Load(p_World, a_Table)?.Text, true))
                foreach (var a_Column in a_Columns)
                    if (a_Row.TryGetValue(a_Column, out var a_Text)) a_Words.Add(a_Text);
        return a_Words;
    }
}
