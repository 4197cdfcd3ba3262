namespace Tapline.Engine.Tests;

/// <summary>
/// A fact that relies on Unix file permissions being enforced: not on Windows, and not as root,
/// where chmod stops nothing.
/// </summary>
public sealed class UnprivilegedUnixFactAttribute : FactAttribute
{
    public UnprivilegedUnixFactAttribute(string coveredElsewhereBy)
    {
        if (OperatingSystem.IsWindows())
            Skip = "needs Unix file permissions; " + coveredElsewhereBy;
        else if (Environment.IsPrivilegedProcess)
            Skip = "running as root, which ignores file permissions; " + coveredElsewhereBy;
    }
}
