using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// Runs a simulated service once per frame from the object that carries its overlay, kept across
/// scenes, and tells a sleeping window when the service next changes something by itself.
/// </summary>
internal sealed class ServiceDriver : Component
{
    Action? tick;
    Func<double>? secondsUntilChange;

    public void Drive(Action tick, Func<double> secondsUntilChange)
    {
        this.tick = tick;
        this.secondsUntilChange = secondsUntilChange;
    }

    protected internal override void OnFrameStep() => tick?.Invoke();

    protected internal override double SecondsUntilChange() => secondsUntilChange?.Invoke() ?? double.PositiveInfinity;
}
