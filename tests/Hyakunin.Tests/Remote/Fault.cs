namespace Hyakunin.Tests.Remote;

/// <summary>A fault for one path; <paramref name="Times"/> answers get it, the rest are normal.</summary>
public sealed record Fault(FaultKind Kind, int Status = 0, string? RetryAfter = null, int Times = int.MaxValue, byte[]? Body = null);
