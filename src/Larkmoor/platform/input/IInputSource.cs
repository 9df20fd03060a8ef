namespace Larkmoor.Platform.Input;

/// <summary>Where pointer events come from: the window's mouse, or a script or test.</summary>
public interface IInputSource
{
    /// <summary>Adds every pointer event since the previous call, oldest first.</summary>
    void Poll(List<PointerEvent> events);
}
