using System.Text;

namespace Hyakunin.Content;

/// <summary>Decodes a content table's bytes as strict UTF-8, so a table saved in another encoding is refused rather than garbled.</summary>
internal static class TableText
{
    private static readonly UTF8Encoding s_Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text without its byte order mark, or null with the reason.</summary>
    public static string? Decode(byte[] p_Bytes, out string p_Problem)
    {
        var a_Span = p_Bytes.AsSpan();
        if (a_Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) a_Span = a_Span[3..];
        try
        {
            p_Problem = "";
            return s_Strict.GetString(a_Span);
        }
        catch (DecoderFallbackException e)
        {
            // Index is the offset within the decoded span; report it in the file's own bytes.
            int a_nAt = e.Index + (p_Bytes.Length - a_Span.Length);
            string a_Bad = e.BytesUnknown is { Length: > 0 } b ? $"0x{b[0]:X2}" : "a byte";
            p_Problem = $"not UTF-8 text ({a_Bad} at byte {a_nAt} on line {LineAt(p_Bytes, a_nAt)}); it may be saved in another encoding such as Shift_JIS";
            return null;
        }
    }

    private static int LineAt(byte[] p_Bytes, int p_nOffset)
    {
        int a_nLine = 1;
        for (int i = 0; i < Math.Min(p_nOffset, p_Bytes.Length); i++) if (p_Bytes[i] == (byte)'\n') a_nLine++;
        return a_nLine;
    }
}
