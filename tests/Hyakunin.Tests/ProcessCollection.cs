namespace Hyakunin.Tests;

/// <summary>Tests of what the process has one of (its log file), run while no other test runs.</summary>
[CollectionDefinition("process", DisableParallelization = true)]
public sealed class ProcessCollection;
