namespace Hyakunin.Modes.Kyogi;

/// <summary>One row of the rules: what two sides did with a card on the field or a 空札, and how many cards each then sends across.</summary>
public sealed record KyogiRule(bool onField, eKyogiAct actA, eKyogiAct actB, int sendsA, int sendsB, string caption);
