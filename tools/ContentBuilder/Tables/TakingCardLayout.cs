using System.Text;
using ContentBuilder.Common;

namespace ContentBuilder.Tables;

/// <summary>
/// The taking card's lettering as printed, and where it stands, in card layout units measured from the face's
/// top-right corner: the lower verse in kana without dakuten, three columns side by side from the right, five kana in
/// each of the first two and the rest in the third, all hanging from one line.
/// </summary>
public static class TakingCardLayout
{
    public const float FaceWidth = 480;
    public const float FaceHeight = 672;

    // The game letters a taking card at 64 units a kana with 120 from one column to the next, so the three columns
    // (120 + 120 + 64 = 304 wide) sit centred, their right edge 88 in from the right.
    public const float CharCell = 64;
    public const float ColumnPitch = 120;
    public const int Columns = 3, ColumnKana = 5;

    public const float RightColumnX = (FaceWidth - (2 * ColumnPitch + CharCell)) / 2;   // 88
    public const float LeftColumnX = RightColumnX + 2 * ColumnPitch;                     // 328

    /// <summary>The columns hang from where a full five-kana column would stand centred (176 down).</summary>
    public const float ColumnTop = (FaceHeight - ColumnKana * CharCell) / 2;

    /// <summary>
    /// The table's PX3, PY3, PX4, PY4 (the panels' positions with their signs reversed): the fourth phrase's panel
    /// carries the first two columns, the fifth's the third.
    /// </summary>
    public static (float PX3, float PY3, float PX4, float PY4) For() => (RightColumnX, ColumnTop, LeftColumnX, ColumnTop);

    /// <summary>The lower verse as printed: its kana without voicing marks, cut 5 / 5 / rest.</summary>
    public static string[] Printed(string ku4, string ku5)
    {
        string plain = Plain(ku4 + ku5);
        return [plain[..ColumnKana], plain[ColumnKana..(2 * ColumnKana)], plain[(2 * ColumnKana)..]];
    }

    public static string Plain(string kana)
    {
        var sb = new StringBuilder();
        foreach (char c in kana.Normalize(NormalizationForm.FormD))
            if (c is not ('\u3099' or '\u309A')) sb.Append(c);
        return sb.ToString().Normalize(NormalizationForm.FormC);
    }

    /// <summary>The reference's taking-card text must be the poem's own lower verse so lettered, column by column.</summary>
    public static string[] Check(int no, string ku4, string ku5, string torifuda)
    {
        var given = torifuda.Split('/');
        if (Plain(ku4 + ku5).Length < 2 * ColumnKana + 1)
            throw new BuildException($"poem {no}: the lower verse '{ku4}{ku5}' is too short for three printed columns");
        var expected = Printed(ku4, ku5);
        if (!given.SequenceEqual(expected))
            throw new BuildException($"data/poems_extra.csv: poem {no}'s torifuda '{torifuda}' is not its lower verse as printed ('{string.Join("/", expected)}')");
        return given;
    }
}
