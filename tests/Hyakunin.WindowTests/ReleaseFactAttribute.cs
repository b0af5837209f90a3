using System.Runtime.InteropServices;

namespace Hyakunin.WindowTests;

/// <summary>A test of the installable release; skipped with the reason when the machine cannot build or run it.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !RuntimeInformation.ProcessArchitecture.Equals(Architecture.X64))
            Skip = "The Linux release is built for x64 Linux only.";
        else if (!File.Exists("/usr/bin/dpkg-deb") || !File.Exists("/usr/bin/dpkg"))
            Skip = "No dpkg-deb (Debian package dpkg): the release package test is skipped.";
        else if (GameProcess.SkipReason is string reason)
            Skip = reason;
    }
}
