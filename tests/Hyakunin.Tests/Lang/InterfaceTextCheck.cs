using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Tests.Lang;

/// <summary>Finds the labels on screen whose text came from code rather than from the running language's table.</summary>
internal static class InterfaceTextCheck
{
    public static IReadOnlyList<string> Offenders(World p_World)
    {
        var a_Table = Tr.Table(Tr.Language);
        var a_Found = new List<string>();
        foreach (var a_Label in p_World.FindAll<Label>())
        {
            if (!a_Label.IsActiveAndEnabled || a_Label.IsContent) continue;
            var a_Text = a_Label.Text;
            if (!a_Text.Any(char.IsLetter) || a_Table.Produces(a_Text)) continue;
            // A label may join several table texts, one a line.
            if (a_Text.Split('\n').All(l => !l.Any(char.IsLetter) || a_Table.Produces(l))) continue;
            a_Found.Add($"{a_Label.Node.Path}: \"{a_Text}\"");
        }
        return a_Found;
    }
}
