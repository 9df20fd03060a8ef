using Larkmoor.Core;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Popups;

/// <summary>The short notice that left-over moves are being turned into boosters; it closes itself after 2 s.</summary>
public class BoosterAwardPopup : Popup
{
    public const float ShowTime = 2.0f;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(CloseLater());
    }

    IEnumerator<Wait> CloseLater()
    {
        yield return Wait.Seconds(ShowTime);
        Close();
    }
}
