namespace Larkmoor.Desktop.Tests;

/// <summary>A table of cases that open the real window: skipped, saying why, on a machine without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): the window tests run under xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test Larkmoor.slnx";
    }
}
