using System.Text;

namespace ContentBuilder.Tables;

/// <summary>
/// English rows as the game's tables carry them. The game's table reader keeps a doubled quote as two characters,
/// so a straight double quote would show twice; it is written as the typographic pair instead.
/// </summary>
public static class EnglishText
{
    public static string Typographic(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '"') { sb.Append(text[i]); continue; }
            char before = i > 0 ? text[i - 1] : ' ';
            sb.Append(char.IsWhiteSpace(before) || before is '(' or '[' or '“' or '‘' ? '“' : '”');
        }
        return sb.ToString();
    }
}
