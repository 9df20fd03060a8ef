namespace Larkmoor.Platform.Rendering;

/// <summary>A backend that draws the engine's world and canvases. Headless runs have none.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}
