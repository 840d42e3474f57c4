using System.Runtime.InteropServices;

namespace Tubeworks.Tests.Engine.Storage;

/// <summary>A fact about file permissions, skipped (saying why) when the tests run as root, whom permissions do not stop.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEffectiveUserId();

    public static bool IsRoot => OperatingSystem.IsLinux() && GetEffectiveUserId() == 0;

    public UnlessRootFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Unix permissions are tested on Linux.";
        else if (IsRoot) Skip = "Running as root: file permissions do not apply, so a read-only directory is still writable.";
    }
}
