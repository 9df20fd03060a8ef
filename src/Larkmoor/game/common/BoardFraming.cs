namespace Larkmoor.Game.Common;

/// <summary>
/// How the game scene's camera frames a board so that all of it, with its panel, shows between the
/// bottom of the top bar and the buttons along the window's bottom edge. A board that fits where the scene
/// places it (centred on its level location, the camera showing <see cref="VisibleWidth"/> world
/// units across) is shown as it is; a larger one is shown smaller, centred in that room, by
/// widening what the camera shows and moving the camera, so pieces, colliders, effects and screen
/// positions all keep one world. The level checker asks the same rule what the screen can show.
/// </summary>
/// <param name="Zoom">How many times more world the camera shows than it does by default (1 or more).</param>
/// <param name="CameraY">The camera's height in world units.</param>
public readonly record struct BoardFraming(float Zoom, float CameraY)
{
    /// <summary>World units the camera shows across at zoom 1, whatever the window's shape.</summary>
    public const float VisibleWidth = 5.625f;

    /// <summary>World units the board's panel reaches beyond its outer cells.</summary>
    public const float FrameMargin = 0.06f;

    /// <summary>
    /// The most the camera zooms out for a board: beyond it the pieces of a portrait window get too
    /// small to read and to tap. The largest board a level file may hold stays within it.
    /// </summary>
    public const float MaxZoom = 4f / 3f;

    /// <summary>The framing of the default camera, for boards that fit as they are.</summary>
    public static readonly BoardFraming Default = new(1f, 0f);

    /// <summary>
    /// The framing of a board of <paramref name="columns"/> × <paramref name="rows"/> cells, each
    /// cell <paramref name="cellWidth"/> × <paramref name="cellHeight"/> world units apart (piece
    /// plus spacing, <paramref name="spacing"/> between pieces), centred at world height
    /// <paramref name="boardCentreY"/>, on a screen <paramref name="aspect"/> times as tall as it is
    /// wide whose top <paramref name="topBarShare"/> and bottom <paramref name="bottomBarShare"/>
    /// (shares of its height) the top bar and the buttons along the bottom edge take.
    /// </summary>
    public static BoardFraming For(int columns, int rows, float cellWidth, float cellHeight, float spacing, float boardCentreY, float aspect, float topBarShare, float bottomBarShare)
    {
        var (boardWidth, boardHeight) = Extent(columns, rows, cellWidth, cellHeight, spacing);
        var visibleHeight = VisibleWidth * aspect;
        var top = visibleHeight / 2f - topBarShare * visibleHeight;
        var bottom = -visibleHeight / 2f + bottomBarShare * visibleHeight;
        if (boardWidth <= VisibleWidth && boardCentreY + boardHeight / 2f <= top && boardCentreY - boardHeight / 2f >= bottom)
            return Default;
        var room = Math.Max(top - bottom, 0.001f);
        var zoom = MathF.Max(1f, MathF.Max(boardWidth / VisibleWidth, boardHeight / room));
        // The room's middle, which scales with the zoom around the camera, lands on the board's centre.
        return new BoardFraming(zoom, boardCentreY - zoom * (top + bottom) / 2f);
    }

    /// <summary>True when the framing shows the board's pieces large enough to play.</summary>
    public bool Playable => Zoom <= MaxZoom;

    /// <summary>World units of a board's panel: its cells and the panel's margin around them.</summary>
    public static (float Width, float Height) Extent(int columns, int rows, float cellWidth, float cellHeight, float spacing) =>
        (columns * cellWidth - spacing + 2f * FrameMargin, rows * cellHeight - spacing + 2f * FrameMargin);
}
