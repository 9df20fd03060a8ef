using Larkmoor.Platform.Input;

namespace Larkmoor.Platform.UI;

/// <summary>
/// An on/off switch: a primary click flips it, <see cref="graphic"/> (the tick) is drawn only
/// while it is on. In a <see cref="ToggleGroup"/> turning one on turns the others off, and unless
/// the group allows it the one that is on cannot be switched off by a click.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    public Graphic? graphic;
    public ToggleGroup? group;
    public bool interactable = true;
    public List<Action<bool>> onValueChanged = [];

    bool on;
    ToggleGroup? registeredGroup;

    public bool isOn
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
        group = newGroup;
        if (gameObject.activeInHierarchy)
            Join();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!eventData.isPrimary || !interactable || !CanvasGroup.AllowsInteraction(gameObject))
            return;
        isOn = !isOn;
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
        if (group == null)
            return;
        registeredGroup = group;
        group.Register(this);
        if (on)
            group.NotifyToggleOn(this, notify: false);
    }

    internal void Set(bool value, bool notify)
    {
        if (value == on)
            return;
        var inGroup = group != null && group.isActiveAndEnabled && isActiveAndEnabled;
        if (!value && inGroup && !group!.allowSwitchOff)
            return;
        on = value;
        if (value && inGroup)
            group!.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (!notify)
            return;
        foreach (var listener in onValueChanged.ToArray())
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
        foreach (var listener in onValueChanged.ToArray())
            listener(false);
    }

    void UpdateGraphic()
    {
        if (graphic != null)
            graphic.enabled = on;
    }
}
