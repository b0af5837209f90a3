namespace Hyakunin.Modes.Kyogi;

/// <summary>What one side did in one reading, once the first touches are compared.</summary>
public enum eKyogiAct
{
    None = 0,
    /// <summary>Took the read card in its own territory.</summary>
    TakeOwn = 1,
    /// <summary>Took the read card in the other side's territory.</summary>
    TakeOther = 2,
    /// <summary>お手つき: a card in the territory where the read card is not, or any card on a 空札.</summary>
    Fault = 3,
}
