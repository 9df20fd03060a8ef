using Larkmoor.Platform.Input;

namespace Larkmoor.Platform.UI;

/// <summary>
/// An on/off switch: a primary click flips it, <see cref="Graphic"/> (the tick) is drawn only
/// while it is on. In a <see cref="ToggleGroup"/> turning one on turns the others off, and unless
/// the group allows it the one that is on cannot be switched off by a click.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    public Graphic? Graphic;
    public ToggleGroup? Group;
    public bool Interactable = true;
    public List<Action<bool>> OnValueChanged = [];

    bool on;
    ToggleGroup? registeredGroup;

    public bool IsOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Moves the toggle to another group (or none).</summary>
    public void SetGroup(ToggleGroup? newGroup)
    {
        registeredGroup?.Unregister(this);
        registeredGroup = null;
        Group = newGroup;
        if (GameObject.ActiveInHierarchy)
            Join();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.IsPrimary || !Interactable || !CanvasGroup.AllowsInteraction(GameObject))
            return;
        IsOn = !IsOn;
    }

    protected internal override void OnActivated()
    {
        Join();
        UpdateGraphic();
    }

    protected internal override void OnDeactivated()
    {
        registeredGroup?.Unregister(this);
        registeredGroup = null;
    }

    void Join()
    {
        if (Group == null)
            return;
        registeredGroup = Group;
        Group.Register(this);
        if (on)
            Group.NotifyToggleOn(this, notify: false);
    }

    internal void Set(bool value, bool notify)
    {
        if (value == on)
            return;
        var inGroup = Group != null && Group.IsActiveAndEnabled && IsActiveAndEnabled;
        if (!value && inGroup && !Group!.AllowSwitchOff)
            return;
        on = value;
        if (value && inGroup)
            Group!.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (!notify)
            return;
        foreach (var listener in OnValueChanged.ToArray())
            listener(on);
    }

    internal void ForceOff(bool notify)
    {
        if (!on)
            return;
        on = false;
        UpdateGraphic();
        if (!notify)
            return;
        foreach (var listener in OnValueChanged.ToArray())
            listener(false);
    }

    void UpdateGraphic()
    {
        if (Graphic != null)
            Graphic.Enabled = on;
    }
}
