namespace Hyakunin.Tests;

/// <summary>
/// A test class that takes many seconds (a whole match, hundreds of processes, a walk of every damaged table): its
/// cases run one after another, so it starts first, where it overlaps the many short classes instead of ending the run alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunAttribute : Attribute;
