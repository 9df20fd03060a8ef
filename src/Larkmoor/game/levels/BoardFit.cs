using Larkmoor.Game.Common;
using Larkmoor.Resources.Templates;

namespace Larkmoor.Game.Levels;

/// <summary>
/// How many columns and rows of pieces the game scene shows whole and large enough to play, in its
/// default portrait window: what <see cref="BoardFraming"/> allows, and never more than a level
/// file may hold.
/// </summary>
public static class BoardFit
{
    // The default window (540 × 960) and the scene's board, as the templates build them.
    const float DefaultAspect = 16f / 9f;
    const float ReferenceHeight = 1920f;
    const float HudTopMargin = 16f;
    const float Spacing = 0.01f;
    const float BoardCentreY = -0.6f;

    static float Cell => BoardTemplates.PieceSize + Spacing;

    static float TopBarShare => (HudTopMargin + HudTemplates.BarHeight) / ReferenceHeight;

    static float BottomBarShare => HudTemplates.BottomButtonsHeight / ReferenceHeight;

    /// <summary>The framing the game scene gives a board of this size in the default window.</summary>
    public static BoardFraming Framing(int columns, int rows) =>
        BoardFraming.For(columns, rows, Cell, Cell, Spacing, BoardCentreY, DefaultAspect, TopBarShare, BottomBarShare);

    public static int MaxColumns => Largest(n => Framing(n, 1).Playable);

    public static int MaxRows => Largest(n => Framing(1, n).Playable);

    static int Largest(Func<int, bool> shown)
    {
        var n = 0;
        while (n < LevelLoader.MaxBoardSide && shown(n + 1))
            n++;
        return n;
    }
}
