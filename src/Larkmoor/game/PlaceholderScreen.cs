using Larkmoor.Platform;

namespace Larkmoor.Game;

/// <summary>
/// A plain screen that names where the player is (the game's title, a level number) over the
/// scene background. It stands in for a scene whose real screen is not part of the game yet.
/// </summary>
public sealed class PlaceholderScreen : Component, IDrawSource
{
    public const string BackgroundPath = "Game/Background";

    const float ReferenceHeight = 1920f;

    public string title = "";
    public string subtitle = "";
    public TextureData? background;

    public int DrawOrder => -1000;

    public void Draw(DrawList list)
    {
        var screen = engine.screen;
        var scale = screen.height / ReferenceHeight;
        if (background != null)
            list.AddQuad(background, new RectInt(0, 0, background.Width, background.Height), new Rect(0, 0, screen.width, screen.height), Color.White);
        var outline = new Color(0.08f, 0.05f, 0.2f, 0.9f);
        list.AddText(title, new Rect(0, screen.height * 0.3f, screen.width, 200f * scale), 150f * scale, Color.White, TextAlign.Center, bold: true, outline, 5f * scale);
        list.AddText(subtitle, new Rect(0, screen.height * 0.3f + 220f * scale, screen.width, 100f * scale), 72f * scale, new Color(1f, 0.93f, 0.7f), TextAlign.Center, bold: false, outline, 3f * scale);
    }

    protected internal override void OnActivated() => engine.composer.AddSource(this);

    protected internal override void OnDeactivated() => engine.composer.RemoveSource(this);
}
