using Larkmoor.Core;

namespace Larkmoor.Tests.Core;

/// <summary>A popup that notes its hooks, as the game's popups extend them.</summary>
public class TestPopup : Popup
{
    public readonly List<string> Calls = [];

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Calls.Add("created");
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        Calls.Add("started");
    }
}
