namespace Larkmoor.Game.Popups;

/// <summary>The notice of a stuck board being reshuffled; it closes itself after 3 s.</summary>
public class ReshufflePopup() : SelfClosingPopup(ShowTime)
{
    public const float ShowTime = 3.0f;
}
