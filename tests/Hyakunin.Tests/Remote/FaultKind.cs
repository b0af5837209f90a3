namespace Hyakunin.Tests.Remote;

/// <summary>What the server does instead of answering a file normally.</summary>
public enum FaultKind { Missing, Status, ShortLength, ChunkedCut, CloseEarly, Stall, Longer, LongerChunked, Body }
