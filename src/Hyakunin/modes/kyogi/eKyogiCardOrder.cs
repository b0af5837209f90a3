namespace Hyakunin.Modes.Kyogi;

/// <summary>How the per-card records are listed: most lost first (the default), most faults, most taken, or by number.</summary>
public enum eKyogiCardOrder { Losses, Faults, Takes, Number }
