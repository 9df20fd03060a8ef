using Larkmoor.Core;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Popups;

/// <summary>The notice of a stuck board being reshuffled; it closes itself after 3 s.</summary>
public class ReshufflePopup : Popup
{
    public const float ShowTime = 3.0f;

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
