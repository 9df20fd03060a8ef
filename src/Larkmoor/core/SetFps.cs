using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>Fixes the application's target frame rate before its first frame.</summary>
public sealed class SetFps : Component
{
    public int fps = 60;

    protected internal override void OnStarted() => Engine.TargetFrameRate = fps;
}
