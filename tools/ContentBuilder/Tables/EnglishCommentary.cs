namespace ContentBuilder.Tables;

/// <summary>One row of data/commentary/en: the poet's English name and the English versions of the three panes.</summary>
public sealed record EnglishCommentary(int Id, string Author, string Yaku, string Episode, string Fukidashi);
