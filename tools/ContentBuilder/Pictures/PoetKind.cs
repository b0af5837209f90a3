namespace ContentBuilder.Pictures;

public enum PoetKind { Emperor, Empress, Noble, Lady, Monk }

public static class PoetKinds
{
    // The poets' names rarely say that the poet was a woman, so the court ladies (and the one
    // empress, 持統天皇) are listed by name; everyone else is told apart by title in the name.
    private static readonly HashSet<string> s_Ladies =
    [
        "小野小町", "伊勢", "右近", "右大将道綱母", "儀同三司母", "和泉式部", "紫式部", "大弐三位", "赤染衛門",
        "小式部内侍", "伊勢大輔", "清少納言", "相模", "周防内侍", "祐子内親王家紀伊", "待賢門院堀河",
        "皇嘉門院別当", "式子内親王", "殷富門院大輔", "二条院讃岐",
    ];

    public static PoetKind Of(string author)
    {
        if (author == "持統天皇") return PoetKind.Empress;
        if (s_Ladies.Contains(author)) return PoetKind.Lady;
        // 天皇 for reigning emperors, a name ending in 院 for retired ones (陽成院, 崇徳院, 後鳥羽院 ...).
        if (author.Contains("天皇") || author.EndsWith('院')) return PoetKind.Emperor;
        // 法師 and 僧正 are clergy, 入道 a noble who took the tonsure; 蝉丸 is always shown as a hooded recluse.
        if (author.Contains("法師") || author.Contains("僧正") || author.Contains("入道") || author == "蝉丸") return PoetKind.Monk;
        return PoetKind.Noble;
    }
}
