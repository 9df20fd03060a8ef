using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Services.Local;

/// <summary>
/// Runs a simulated service once per frame from the object that carries its overlay, kept across
/// scenes, and tells a sleeping window when the service next changes something by itself.
/// </summary>
internal sealed class ServiceDriver : Component
{
    /// <summary>
    /// The object that carries a simulated service's overlay: kept across scenes, stretched over the
    /// window on a canvas of its own drawn in <paramref name="sortingOrder"/>, and driving the
    /// service every frame.
    /// </summary>
    public static SceneObject OverlayRoot(Engine engine, string name, int sortingOrder, Action tick, Func<double> secondsUntilChange)
    {
        var obj = new SceneObject(engine, name) { KeepAcrossScenes = true };
        obj.AddComponent<RectTransform>().StretchToParent();
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        obj.AddComponent<ServiceDriver>().Drive(tick, secondsUntilChange);
        return obj;
    }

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
