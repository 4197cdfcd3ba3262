namespace Tapline.Engine.Tests;

/// <summary>A fact that needs Linux (its /dev/full device or its environment layout).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string why)
    {
        if (!OperatingSystem.IsLinux()) Skip = $"Linux only: {why}";
    }
}
