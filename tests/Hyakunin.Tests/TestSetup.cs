using System.Runtime.CompilerServices;
using Hyakunin.Platform;

namespace Hyakunin.Tests;

internal static class TestSetup
{
    /// <summary>The log stays out of the test run's output (each headless world keeps its own lines).</summary>
    [ModuleInitializer]
    internal static void Init() => Log.EchoToConsole = false;
}
