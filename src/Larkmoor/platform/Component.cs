namespace Larkmoor.Platform;

/// <summary>Behaviour attached to a scene object. (Lifecycle arrives with the engine loop.)</summary>
public abstract class Component
{
}
