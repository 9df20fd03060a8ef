namespace Larkmoor.Platform.UI;

/// <summary>A set of toggles of which at most one is on (exactly one, unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    [RemadeOnClone]
    List<Toggle> toggles = [];

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
                return true;
        }
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
                return t;
        }
        return null;
    }

    /// <summary>Turns every toggle off, whether or not the group allows it.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in toggles.ToArray())
            t.ForceOff(notify);
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t != toggle)
                t.ForceOff(notify);
        }
    }

    protected internal override void OnCloned(Component source) => toggles = [];
}
