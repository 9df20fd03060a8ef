using System.Numerics;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Platform.Animation;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> on its object: scale, offset, rotation
/// and alpha laid over the object's rest values. <see cref="Play"/> switches state at once;
/// <see cref="SetTrigger"/> takes effect in this frame's late step (so a trigger fired and reset
/// in the same frame does nothing), and a trigger the controller does not use is dropped there
/// rather than kept for later. Every request is kept in <see cref="History"/>.
/// A state entered in a frame shows its first pose in that frame and advances from the next one,
/// so a clip lasts its length in frames exactly. Deactivation (a piece going back to its pool)
/// puts the object back at rest and the animator back in its default state.
/// Values another component writes while a clip plays (a tween moving the piece) become the new
/// rest values, so the animation rides on top of them instead of fighting them.
/// Under the engine's reduced motion a state plays its calm clip, and every clip eases without
/// overshoot; the choice is made as the state is entered.
/// </summary>
public sealed class Animator : Component
{
    const float TimeEpsilon = 1e-5f;

    public AnimatorController? Controller;

    /// <summary>A <see cref="SpriteRenderer"/> or an <see cref="IAlphaTarget"/>; found on the object when left empty.</summary>
    public Component? AlphaTarget;

    /// <summary>Animate on unscaled time (popups that must move while the game is slowed or frozen).</summary>
    public bool UseUnscaledTime;

    public int HistoryCapacity = 64;

    AnimatorHistory history = new(64);
    [RemadeOnClone]
    List<string> pendingTriggers = new(8);
    AnimatorState? current;
    AnimatorClip? clip;
    bool calm;
    float stateTime;
    // A stepped clip's state time at the last beat, which it shows until the next one.
    float heldTime;
    long heldBeat;
    float blendElapsed;
    long enteredFrame;
    AnimatorPose pose = AnimatorPose.Rest;
    AnimatorPose blendFrom = AnimatorPose.Rest;

    // Per channel: whether the animator currently holds it away from rest, the rest value under
    // the animation, and the value last written (to notice writes by others).
    bool scaleHeld;
    Vector2 restScale;
    Vector3 writtenScale;
    bool positionHeld;
    Vector3 restPosition;
    Vector3 writtenPosition;
    bool rotationHeld;
    float restRotation;
    float writtenRotation;
    bool alphaHeld;
    float restAlpha;
    float writtenAlpha;

    public string? CurrentState => current?.Name;

    /// <summary>Seconds since the current state was entered (within the loop for looping clips; a finished clip at rest stops counting).</summary>
    public float CurrentStateTime => stateTime;

    /// <summary>Trigger and state names this animator was asked for, oldest first (the most recent <see cref="HistoryCapacity"/>).</summary>
    public IReadOnlyList<string> History => history;

    public bool WasAsked(string name) => history.CountOf(name) > 0;

    public void ClearHistory() => history.Clear();

    public bool IsInState(string stateName) => string.Equals(current?.Name, stateName, StringComparison.Ordinal);

    public void SetTrigger(string name)
    {
        history.Add(name);
        if (!IsActiveAndEnabled || pendingTriggers.Contains(name))
            return;
        pendingTriggers.Add(name);
    }

    public void ResetTrigger(string name) => pendingTriggers.Remove(name);

    public void Play(string stateName)
    {
        history.Add(stateName);
        if (Controller == null || !IsActiveAndEnabled)
            return;
        var state = Controller.FindState(stateName);
        if (state == null)
        {
            Engine.Log.Error($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state);
    }

    protected internal override void OnCreated()
    {
        if (history.Capacity != Math.Max(1, HistoryCapacity))
            history = new AnimatorHistory(Math.Max(1, HistoryCapacity));
    }

    protected internal override void OnCloned(Component source)
    {
        history = new AnimatorHistory(Math.Max(1, HistoryCapacity));
        pendingTriggers = new List<string>(8);
    }

    protected internal override void OnActivated()
    {
        pendingTriggers.Clear();
        current = null;
        if (Controller != null)
            Enter(Controller.Default);
    }

    protected internal override void OnDeactivated()
    {
        pendingTriggers.Clear();
        current = null;
        clip = null;
        pose = AnimatorPose.Rest;
        Apply(pose);
    }

    /// <summary>
    /// Still once its state has settled (or holds a rest pose without a clip); a loop, once blended
    /// in, until the pose it shows next changes (a stepped clip's next step, the end of a stretch in
    /// which it holds still); moving otherwise.
    /// </summary>
    protected internal override double SecondsUntilChange()
    {
        if (Controller == null)
            return double.PositiveInfinity;
        if (current == null || pendingTriggers.Count > 0)
            return 0;
        if (Settled || (clip == null && blendElapsed >= current.BlendIn && pose.IsRest && !Held))
            return double.PositiveInfinity;
        if (clip == null || !clip.Loop || blendElapsed < current.BlendIn || enteredFrame == Engine.Time.FrameCount)
            return 0;
        var speed = UseUnscaledTime ? 1f : Engine.TimeScale;
        if (speed <= 0f)
            return double.PositiveInfinity;
        if (clip.StepsPerSecond <= 0f)
            return Math.Max(0.0, (clip.PoseStillUntil(stateTime) - stateTime) / speed);
        // Stepped: the pose shown changes on the first beat that shows a clip time past the still stretch.
        var shown = ShownTime(clip);
        var still = clip.PoseStillUntil(shown);
        if (float.IsPositiveInfinity(still))
            return double.PositiveInfinity;
        var beatsAhead = (int)Math.Min(MathF.Floor((still - shown) * clip.StepsPerSecond + 1e-3f), 1_000_000f);
        return DecorativeBeat.Until(Engine.Time, clip.StepsPerSecond, UseUnscaledTime, Engine.TimeScale, beatsAhead);
    }

    /// <summary>The clip time whose pose shows now: the state time, or for a stepped clip the state time at the last beat.</summary>
    float ShownTime(AnimatorClip clip) => clip.StepsPerSecond > 0f ? heldTime : stateTime;

    protected internal override void OnLateStep()
    {
        if (Controller == null)
            return;
        // A controller given after activation (an animator added in code) starts in its default state.
        if (current == null)
            Enter(Controller.Default);
        for (var i = 0; i < pendingTriggers.Count; i++)
        {
            var target = Controller.TargetOf(pendingTriggers[i]);
            if (target != null)
                Enter(target);
        }
        pendingTriggers.Clear();

        if (current == null || enteredFrame == Engine.Time.FrameCount)
            return;
        if (Settled)
            return;
        var dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        stateTime += dt;
        blendElapsed += dt;
        if (clip != null)
        {
            var length = clip.Length;
            if (clip.Loop && length > 0f)
            {
                while (stateTime + TimeEpsilon >= length)
                    stateTime -= length;
                if (stateTime < 0f)
                    stateTime = 0f;
                HoldOnBeat(clip);
            }
            else if (stateTime + TimeEpsilon >= length && current.NextIndex >= 0)
            {
                // The next state blends from the clip's last pose, not from the frame before it.
                pose = clip.Sample(length, calm);
                Enter(Controller.State(current.NextIndex));
                return;
            }
        }
        else if (blendElapsed >= current.BlendIn && pose.IsRest && !Held)
        {
            return;
        }
        Evaluate();
    }

    /// <summary>A stepped loop takes the state time of each new beat and holds it until the next.</summary>
    void HoldOnBeat(AnimatorClip clip)
    {
        if (clip.StepsPerSecond <= 0f)
            return;
        var beat = DecorativeBeat.Number(Engine.Time, clip.StepsPerSecond, UseUnscaledTime);
        if (beat == heldBeat)
            return;
        heldBeat = beat;
        heldTime = stateTime;
    }

    bool Held => scaleHeld || positionHeld || rotationHeld || alphaHeld;

    /// <summary>
    /// The state's clip played to its end, with no state after it, and left everything at rest:
    /// every later frame would sample the same last pose and write nothing, so an idle screen's
    /// buttons and panels cost no more than the check. Time stops counting for it; nothing reads it
    /// until the next state is entered, which starts it again.
    /// </summary>
    bool Settled
    {
        get
        {
            var state = current!;
            return clip != null && !clip.Loop && state.NextIndex < 0
                && stateTime + TimeEpsilon >= clip.Length && blendElapsed >= state.BlendIn
                && pose.IsRest && !Held;
        }
    }

    void Enter(AnimatorState state)
    {
        blendFrom = pose;
        current = state;
        calm = Engine.ReducedMotion;
        clip = calm && state.CalmClip != null ? state.CalmClip : state.Clip;
        stateTime = 0f;
        // A stepped clip shows its first pose until the next beat.
        heldTime = 0f;
        heldBeat = clip is { StepsPerSecond: > 0f } stepped ? DecorativeBeat.Number(Engine.Time, stepped.StepsPerSecond, UseUnscaledTime) : 0;
        blendElapsed = 0f;
        enteredFrame = Engine.Time.FrameCount;
        Evaluate();
    }

    void Evaluate()
    {
        var state = current!;
        var target = clip != null ? clip.Sample(ShownTime(clip), calm) : AnimatorPose.Rest;
        if (state.BlendIn > 0f && blendElapsed < state.BlendIn)
            target = AnimatorPose.Lerp(blendFrom, target, blendElapsed / state.BlendIn);
        pose = target;
        Apply(pose);
    }

    void Apply(in AnimatorPose p)
    {
        var t = Transform;

        var scaled = p.ScaleX != 1f || p.ScaleY != 1f;
        if (scaled || scaleHeld)
        {
            var s = t.LocalScale;
            if (!scaleHeld || s != writtenScale)
                restScale = new Vector2(s.X, s.Y);
            writtenScale = new Vector3(restScale.X * p.ScaleX, restScale.Y * p.ScaleY, s.Z);
            t.LocalScale = writtenScale;
            scaleHeld = scaled;
        }

        var offset = p.OffsetX != 0f || p.OffsetY != 0f;
        if (offset || positionHeld)
        {
            var l = t.LocalPosition;
            if (!positionHeld || l != writtenPosition)
                restPosition = l;
            writtenPosition = new Vector3(restPosition.X + p.OffsetX, restPosition.Y + p.OffsetY, l.Z);
            t.LocalPosition = writtenPosition;
            positionHeld = offset;
        }

        var rotated = p.Rotation != 0f;
        if (rotated || rotationHeld)
        {
            var r = t.LocalRotation;
            if (!rotationHeld || r != writtenRotation)
                restRotation = r;
            writtenRotation = restRotation + p.Rotation;
            t.LocalRotation = writtenRotation;
            rotationHeld = rotated;
        }

        var faded = p.Alpha != 1f;
        if ((faded || alphaHeld) && ResolveAlphaTarget())
        {
            var a = ReadAlpha();
            if (!alphaHeld || a != writtenAlpha)
                restAlpha = a;
            writtenAlpha = restAlpha * Math.Clamp(p.Alpha, 0f, 1f);
            WriteAlpha(writtenAlpha);
            alphaHeld = faded;
        }
    }

    bool ResolveAlphaTarget()
    {
        AlphaTarget ??= GetComponent<IAlphaTarget>() as Component ?? GetComponent<SpriteRenderer>();
        return AlphaTarget is SpriteRenderer or IAlphaTarget;
    }

    float ReadAlpha() => AlphaTarget switch
    {
        SpriteRenderer sr => sr.Color.A,
        IAlphaTarget target => target.Alpha,
        _ => 1f,
    };

    void WriteAlpha(float value)
    {
        switch (AlphaTarget)
        {
            case SpriteRenderer sr:
                sr.Color = sr.Color.WithAlpha(value);
                break;
            case IAlphaTarget target:
                target.Alpha = value;
                break;
        }
    }
}
