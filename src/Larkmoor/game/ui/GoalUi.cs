using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>The row of goal widgets of the HUD.</summary>
public class GoalUi : Component
{
    public HorizontalLayoutGroup? group;

    readonly List<GoalUiElement> buffer = [];

    /// <summary>Refreshes every active goal widget, in child order.</summary>
    public void UpdateGoals(Common.GameState state)
    {
        if (group == null)
            return;
        var t = group.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<GoalUiElement>() is { } widget)
                buffer.Add(widget);
        }
        // Updating may play sounds and particles; the buffer keeps the walk independent of that.
        foreach (var widget in buffer)
            widget.UpdateGoal(state);
        buffer.Clear();
    }

    protected internal override void OnCloned(Component source) => buffer.Clear();
}
