namespace Larkmoor.Desktop.Tests;

/// <summary>A window test that drives the real mouse with xdotool: skipped, saying why, without a display or without xdotool.</summary>
public sealed class MouseDrivenFactAttribute : FactAttribute
{
    public MouseDrivenFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display (DISPLAY is not set): the window tests run under xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test Larkmoor.slnx";
        else if (!OnPath("xdotool"))
            Skip = "xdotool is not installed (apt-get install xdotool): it moves and presses the mouse as a player does.";
    }

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
