using Hyakunin.Shell.Lang;

namespace Hyakunin.Modes.Practice;

/// <summary>The five colours of the five-colour sets, as the pronunciation table's <c>goshiki_color</c> names them.</summary>
public static class GoshikiColours
{
    public static readonly string[] c_Names = { "青", "桃", "黄", "緑", "橙" };
    private static readonly string[] c_Keys = { "practice.colour.blue", "practice.colour.pink", "practice.colour.yellow", "practice.colour.green", "practice.colour.orange" };

    /// <summary>A colour's name as the interface shows it; <see cref="c_Names"/> stay the table's own names.</summary>
    public static string Caption(int p_nColour) => Tr.T(c_Keys[p_nColour]);
}
