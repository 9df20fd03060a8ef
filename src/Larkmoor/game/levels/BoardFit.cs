using Larkmoor.Resources.Templates;

namespace Larkmoor.Game.Levels;

/// <summary>
/// How many columns and rows of pieces the game scene shows whole, in its default portrait window:
/// the camera always shows 5.625 world units across, and the rows must stay clear of the top bar
/// above the board's centre and of the window's bottom edge below it.
/// </summary>
public static class BoardFit
{
    const float VisibleWidth = 5.625f;
    const float ReferenceHeight = 1920f;
    const float HudTopMargin = 16f;
    const float Spacing = 0.01f;

    // The board's centre, as the scene places its level location.
    const float BoardCentreY = -0.6f;

    static float Cell => BoardTemplates.PieceSize + Spacing;

    public static int MaxColumns => (int)MathF.Floor((VisibleWidth + Spacing) / Cell);

    public static int MaxRows
    {
        get
        {
            // The default window is 9:16, so the world is 16/9 times as tall as it is wide.
            var visibleHeight = VisibleWidth * 16f / 9f;
            var top = visibleHeight / 2f - (HudTopMargin + HudTemplates.BarHeight) / ReferenceHeight * visibleHeight;
            var bottom = -visibleHeight / 2f;
            var halfRoom = MathF.Min(top - BoardCentreY, BoardCentreY - bottom);
            return (int)MathF.Floor((2f * halfRoom + Spacing) / Cell);
        }
    }
}
