namespace ContentBuilder.Tables;

/// <summary>
/// Where the lower verse stands on the taking card, in card layout units measured from the face's
/// top-right corner. Like a printed taking card, the two phrases stand as two vertical columns
/// side by side in the middle of the face: the fourth phrase on the right, the fifth on the left.
/// </summary>
public static class TakingCardLayout
{
    public const float FaceWidth = 480;
    public const float FaceHeight = 672;

    // The taking card's lettering is the strip's enlarged bold size; we plan one column as a
    // 60-unit square per character and leave one empty column between the two phrases, so
    // the pair (60 + 60 + 60 = 180 wide) sits centred: its right edge 150 units in from the right.
    public const float CharCell = 60;
    public const float ColumnGap = 60;

    public const float RightColumnX = (FaceWidth - (2 * CharCell + ColumnGap)) / 2;   // 150
    public const float LeftColumnX = RightColumnX + CharCell + ColumnGap;             // 270

    /// <summary>
    /// Each column is centred vertically, so a seven-kana phrase starts 126 units down and a
    /// phrase with an extra kana starts higher (96) instead of running into the bottom edge.
    /// </summary>
    public static float ColumnTop(string phrase)
    {
        int cells = phrase.Length;
        float top = (FaceHeight - cells * CharCell) / 2;
        return MathF.Max(top, CharCell / 2);
    }

    /// <summary>The table's PX3, PY3, PX4, PY4: the panels' positions with their signs reversed.</summary>
    public static (float PX3, float PY3, float PX4, float PY4) For(string ku4, string ku5) =>
        (RightColumnX, ColumnTop(ku4), LeftColumnX, ColumnTop(ku5));
}
