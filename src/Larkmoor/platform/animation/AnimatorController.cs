namespace Larkmoor.Platform.Animation;

/// <summary>
/// The state machine of an animator: named states and the triggers that lead to them (from any
/// state). Built once by a template and shared read-only by every copy:
/// <code>new AnimatorController("Idle").State("Idle").State("Falling", squash, next: "Idle").Trigger("Falling", "Falling")</code>
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = [];
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> triggerTargets = new(StringComparer.Ordinal);
    bool linked;

    public AnimatorController(string defaultState = "Idle")
    {
        DefaultState = defaultState;
    }

    /// <summary>The state entered each time the animator's object becomes active.</summary>
    public string DefaultState { get; }

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorController State(string name, AnimatorClip? clip = null, string? next = null, float blendIn = 0f, AnimatorClip? calm = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(blendIn);
        if (stateIndex.ContainsKey(name))
            throw new ArgumentException($"The state '{name}' is defined twice.", nameof(name));
        // A calm clip of another length would move the state after it, and with it what waits on it.
        if (calm != null && (clip == null || (!clip.Loop && (calm.Loop || calm.Length != clip.Length))))
            throw new ArgumentException($"The calm clip of '{name}' must last as long as its clip.", nameof(calm));
        var state = new AnimatorState(name, clip, next, blendIn, calm) { Index = states.Count };
        stateIndex[name] = state.Index;
        states.Add(state);
        linked = false;
        return this;
    }

    public AnimatorController Trigger(string trigger, string state)
    {
        triggerTargets[trigger] = state;
        linked = false;
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        Link();
        return stateIndex.TryGetValue(name, out var i) ? states[i] : null;
    }

    /// <summary>The state a trigger leads to, or null when this controller does not use it.</summary>
    public AnimatorState? TargetOf(string trigger)
    {
        Link();
        return triggers.TryGetValue(trigger, out var i) && i >= 0 ? states[i] : null;
    }

    internal AnimatorState State(int index) => states[index];

    /// <summary>Resolves names to states once; a name that leads nowhere is a fault of the template.</summary>
    void Link()
    {
        if (linked)
            return;
        if (!stateIndex.ContainsKey(DefaultState))
            throw new InvalidOperationException($"The default state '{DefaultState}' is not defined.");
        foreach (var state in states)
        {
            if (state.Next == null)
                continue;
            if (!stateIndex.TryGetValue(state.Next, out var n))
                throw new InvalidOperationException($"The state '{state.Name}' goes on to '{state.Next}', which is not defined.");
            state.NextIndex = n;
        }
        foreach (var (trigger, target) in triggerTargets)
        {
            if (!stateIndex.TryGetValue(target, out var t))
                throw new InvalidOperationException($"The trigger '{trigger}' leads to '{target}', which is not defined.");
            triggers[trigger] = t;
        }
        linked = true;
    }

    internal AnimatorState Default
    {
        get
        {
            Link();
            return states[stateIndex[DefaultState]];
        }
    }
}
