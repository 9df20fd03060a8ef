namespace Larkmoor.Game.Popups;

/// <summary>The short notice that left-over moves are being turned into boosters; it closes itself after 2 s.</summary>
public class BoosterAwardPopup() : SelfClosingPopup(ShowTime)
{
    public const float ShowTime = 2.0f;
}
