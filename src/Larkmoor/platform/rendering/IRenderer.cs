namespace Larkmoor.Platform.Rendering;

/// <summary>
/// A backend that draws a composed frame. It is handed the frame's draw list and the window's
/// size, not the engine: what a frame shows is settled before the backend sees it, and a backend
/// cannot reach into the game. Headless runs have none.
/// </summary>
public interface IRenderer
{
    void Render(DrawList frame, ScreenSize screen);
}
