using System.Globalization;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.View;

/// <summary>
/// Developer screen ("--cards KIND:NUMBERS") that lays real cards out on the embedded catalogue, for looking at
/// them in a window: "yomi:1" or "tori:1" one card at full size, "board:1,17,77,2" the match's small board (the first card read),
/// "turn:77" a reading card turning to its back, "reveal:17" a reading card being read; "rank:1" the result panel of that rank (at 9.50 s).
/// </summary>
public sealed class CardSheet
{
    public const string c_Option = "--cards";

    /// <summary>When the turn or the reading starts, in seconds of the window's clock, so screenshots can be timed.</summary>
    public const float c_fActionAt = 1.5f;

    private readonly string m_Kind;
    private readonly List<int> m_Cards;

    private CardSheet(string p_Kind, List<int> p_Cards)
    {
        m_Kind = p_Kind;
        m_Cards = p_Cards;
    }

    /// <summary>What is wrong with a value of the option, or null when it names a sheet.</summary>
    public static string? Check(string p_Value) =>
        TryTake([c_Option, p_Value], out _, out _) ? null : $"{c_Option} wants KIND:NUMBERS (yomi, tori, board, turn, reveal or rank, then card numbers), not '{p_Value}'.";

    /// <summary>Takes the option and its value out of the arguments; false when it is absent or malformed.</summary>
    public static bool TryTake(string[] p_Args, out string[] p_Rest, out CardSheet? p_Sheet)
    {
        p_Rest = p_Args;
        p_Sheet = null;
        int a_n = Array.IndexOf(p_Args, c_Option);
        if (a_n < 0 || a_n + 1 >= p_Args.Length) return false;
        var a_Parts = p_Args[a_n + 1].Split(':');
        if (a_Parts.Length != 2 || a_Parts[0] is not ("yomi" or "tori" or "board" or "turn" or "reveal" or "rank")) return false;
        var a_Cards = new List<int>();
        foreach (var a_No in a_Parts[1].Split(','))
        {
            if (!int.TryParse(a_No, NumberStyles.None, CultureInfo.InvariantCulture, out int a_nCard)) return false;
            a_Cards.Add(a_nCard);
        }
        p_Rest = p_Args.Take(a_n).Concat(p_Args.Skip(a_n + 2)).ToArray();
        p_Sheet = new CardSheet(a_Parts[0], a_Cards);
        return true;
    }

    public void Boot(World p_World)
    {
        ViewTemplates.Register(p_World);
        var a_Services = new Node(p_World, "Services");
        a_Services.AddComponent<AssetManager>();
        var a_Root = new Node(p_World, "CardSheet").Stretch();
        var a_Paper = a_Root.AddComponent<Picture>();
        a_Paper.Color = Color.FromHex(0x6B4A2E);
        HyakuninManager.Create(p_World).Initialize(() => Lay(a_Root));
    }

    private void Lay(Node p_Root)
    {
        switch (m_Kind)
        {
            case "yomi":
            case "tori":
                Place(p_Root, m_Cards[0], m_Kind == "yomi", 0, 0, 1f, c => { });
                break;
            case "board":
                // As the match shows the card being read: picture hidden, the verse revealed while it is read.
                Place(p_Root, m_Cards[0], true, 0, 330, 0.62f, c => c.Play(null, null), p_bShowAll: false)?.ImageVisible(false, 0);
                for (int i = 0; i < m_Cards.Count; i++)
                {
                    float x = (i - (m_Cards.Count - 1) / 2f) * 178;
                    Place(p_Root, m_Cards[i], false, x, -330, 0.34f, c => { });
                }
                break;
            case "turn":
                Place(p_Root, m_Cards[0], true, 0, 0, 1f, c => c.FlipToBack(true), p_bShowAll: true);
                break;
            case "reveal":
                Place(p_Root, m_Cards[0], true, 0, 0, 1f, c => c.Play(null, null), p_bShowAll: false);
                break;
            case "rank":
                RankPanel.Create(m_Cards[0], 9.5f, p_Root);
                break;
        }
    }

    private static Card? Place(Node p_Root, int p_nCard, bool p_bYomi, float p_fX, float p_fY, float p_fScale, Action<Card> p_Action,
        bool p_bShowAll = true)
    {
        var a_Slot = new Node("Slot" + p_nCard, p_Root).Place(p_fX, p_fY, CardTemplate.c_fWidth * p_fScale, CardTemplate.c_fHeight * p_fScale);
        var a_Card = Card.Create(p_nCard, p_bYomi, false, p_bYomi, false, p_bShowAll, a_Slot,
            c => c.Node.AddComponent<SheetAction>().Set(p_Action));
        if (a_Card == null) return null;
        // As the match makes its taking cards: larger bold lettering before the first measurement.
        if (!p_bYomi) a_Card.LargeFontSet();
        a_Card.scaleFit = true;
        return a_Card;
    }

    /// <summary>Runs a card's action once the window's clock reaches the sheet's action time.</summary>
    private sealed class SheetAction : Behaviour
    {
        private Action<Card>? m_Action;

        public void Set(Action<Card> p_Action) => m_Action = p_Action;

        protected internal override void Update()
        {
            if (m_Action == null || World.Clock.Time < c_fActionAt) return;
            var a_Action = m_Action;
            m_Action = null;
            a_Action(Node.GetComponent<Card>()!);
        }
    }
}
