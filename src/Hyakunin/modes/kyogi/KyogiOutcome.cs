namespace Hyakunin.Modes.Kyogi;

/// <summary>What one reading came to: the card, where it lay, who took it, each side's act and the row of the rules applied.</summary>
public sealed record KyogiOutcome(
    int index,
    int cardNo,
    eKyogiSide? owner,
    eKyogiSide? taker,
    eKyogiAct playerAct,
    eKyogiAct computerAct,
    int playerSends,
    int computerSends,
    double? takeTime,
    string caption)
{
    public eKyogiAct ActOf(eKyogiSide p_Side) => p_Side == eKyogiSide.Player ? playerAct : computerAct;
}
