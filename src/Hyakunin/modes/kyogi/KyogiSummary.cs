using System.Globalization;
using Hyakunin.Content;

namespace Hyakunin.Modes.Kyogi;

/// <summary>The words of the field: what a reading came to, and the summary of a match.</summary>
public static class KyogiSummary
{
    /// <summary>The line under the field: where the card lay, who took it, faults and cards sent, from the player's side.</summary>
    public static string Caption(KyogiOutcome o)
    {
        var a_Parts = new List<string>();
        if (o.owner == null) a_Parts.Add("空札");
        else a_Parts.Add(o.owner == eKyogiSide.Player ? "自陣" : "敵陣");
        if (o.taker == eKyogiSide.Player) a_Parts.Add("あなたの取り");
        else if (o.taker == eKyogiSide.Computer) a_Parts.Add("相手の取り");
        else if (o.owner != null) a_Parts.Add("取り手なし");
        if (o.playerAct == eKyogiAct.Fault) a_Parts.Add("お手つき（あなた）");
        if (o.computerAct == eKyogiAct.Fault) a_Parts.Add("お手つき（相手）");
        if (o.playerSends > 0) a_Parts.Add($"送り札 {o.playerSends}枚（あなたから）");
        if (o.computerSends > 0) a_Parts.Add($"送り札 {o.computerSends}枚（相手から）");
        return string.Join("　", a_Parts);
    }

    public static string Who(KyogiOutcome o, double? p_fReaction) => o.taker switch
    {
        eKyogiSide.Player => p_fReaction is { } r ? string.Format(CultureInfo.InvariantCulture, "あなたが取りました\n決まり字から {0:0.00} 秒", r) : "あなたが取りました",
        eKyogiSide.Computer => "相手が取りました",
        _ => o.owner == null ? "空札：場にない札" : "だれも取りませんでした",
    };

    public static string Text(KyogiMatch m, int p_nLevel, IReadOnlyList<double> p_Player, IReadOnlyList<double> p_Computer)
    {
        var o = m.outcomes;
        int Takes(eKyogiSide s, eKyogiAct a) => o.Count(x => x.taker == s && x.ActOf(s) == a);
        int Faults(eKyogiSide s) => o.Count(x => x.ActOf(s) == eKyogiAct.Fault);
        var a_Lost = o.Where(x => x.taker == eKyogiSide.Computer).Select(x => x.cardNo).ToList();
        string a_Head = m.winner == eKyogiSide.Player ? $"あなたの勝ち（{m.TerritoryOf(eKyogiSide.Computer).count}枚差）" :
            m.winner == eKyogiSide.Computer ? $"相手の勝ち（{m.TerritoryOf(eKyogiSide.Player).count}枚差）" : "引き分け";
        var a_Lines = new List<string>
        {
            $"{a_Head}　相手 レベル{p_nLevel}　{m.index}首 読み",
            $"取り　あなた：自陣 {Takes(eKyogiSide.Player, eKyogiAct.TakeOwn)}・敵陣 {Takes(eKyogiSide.Player, eKyogiAct.TakeOther)}　相手：自陣 {Takes(eKyogiSide.Computer, eKyogiAct.TakeOwn)}・敵陣 {Takes(eKyogiSide.Computer, eKyogiAct.TakeOther)}",
            $"お手つき　あなた {Faults(eKyogiSide.Player)}　相手 {Faults(eKyogiSide.Computer)}",
            $"決まり字からの反応（中央値）　あなた {Median(p_Player)}　相手 {Median(p_Computer)}",
            "相手に取られた札　" + (a_Lost.Count == 0 ? "なし" : string.Join("　", a_Lost.Take(16).Select(Name)) + (a_Lost.Count > 16 ? $" ほか{a_Lost.Count - 16}枚" : "")),
        };
        return string.Join("\n", a_Lines);
    }

    public static string Median(IReadOnlyList<double> p_Values)
    {
        if (p_Values.Count == 0) return "—";
        var s = p_Values.Order().ToList();
        double m = s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.00} 秒", m);
    }

    private static string Name(int p_nCardNo) =>
        HyakuninManager.instance?.CardInfoGet(p_nCardNo)?.yomi.FirstOrDefault() is { Length: > 0 } a_First ? $"{p_nCardNo}「{a_First}」" : $"{p_nCardNo}";
}
