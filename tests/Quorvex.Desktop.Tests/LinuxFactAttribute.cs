namespace Quorvex.Desktop.Tests;

/// <summary>A fact about the Linux desktop (X11 or Wayland displays), skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
