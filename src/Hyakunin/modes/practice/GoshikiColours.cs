namespace Hyakunin.Modes.Practice;

/// <summary>The five colours of the five-colour sets, as the pronunciation table's <c>goshiki_color</c> names them.</summary>
public static class GoshikiColours
{
    public static readonly string[] c_Names = { "青", "桃", "黄", "緑", "橙" };
}
