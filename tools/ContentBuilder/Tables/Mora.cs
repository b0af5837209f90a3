namespace ContentBuilder.Tables;

public static class Mora
{
    // Small kana join the kana before them into one mora; っ, ん and ー are morae of their own.
    private const string Joiners = "ゃゅょぁぃぅぇぉゎャュョァィゥェォヮ";

    public static int Count(string kana) =>
        kana.Count(c => !char.IsWhiteSpace(c) && !Joiners.Contains(c));
}
