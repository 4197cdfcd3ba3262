namespace Tapline.Window.Tests;

/// <summary>A theory about the X11 start-up path: skipped elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the display probe is for X11 on Linux";
    }
}
