using System.Runtime.CompilerServices;
using Hyakunin.Platform;

namespace Hyakunin.Tests;

internal static class TestSetup
{
    /// <summary>Tests never read or write the real settings folder.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        Prefs.Folder = Path.Combine(Path.GetTempPath(), "hyakunin-tests-" + Environment.ProcessId);
        Log.EchoToConsole = false;
    }
}
