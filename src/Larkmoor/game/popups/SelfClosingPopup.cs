using Larkmoor.Core;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Popups;

/// <summary>A notice that closes itself a fixed time after its first frame.</summary>
public abstract class SelfClosingPopup : Popup
{
    readonly float showTime;

    /// <param name="showTime">Seconds from the popup's first frame to its closing.</param>
    protected SelfClosingPopup(float showTime)
    {
        this.showTime = showTime;
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        StartRoutine(CloseLater());
    }

    /// <summary>Called when the time is up; closes the popup.</summary>
    protected virtual void CloseByItself() => Close();

    IEnumerator<Wait> CloseLater()
    {
        yield return Wait.Seconds(showTime);
        CloseByItself();
    }
}
