using System.Numerics;
using Larkmoor.Platform.Rendering;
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
/// </summary>
public sealed class Animator : Component
{
    const float TimeEpsilon = 1e-5f;

    public AnimatorController? controller;

    /// <summary>A <see cref="SpriteRenderer"/> or an <see cref="IAlphaTarget"/>; found on the object when left empty.</summary>
    public Component? alphaTarget;

    /// <summary>Animate on unscaled time (popups that must move while the game is slowed or frozen).</summary>
    public bool useUnscaledTime;

    public int historyCapacity = 64;

    AnimatorHistory history = new(64);
    [RemadeOnClone]
    List<string> pendingTriggers = new(8);
    AnimatorState? current;
    float stateTime;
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

    public string? CurrentState => current?.name;

    /// <summary>Seconds since the current state was entered (within the loop for looping clips; a finished clip at rest stops counting).</summary>
    public float CurrentStateTime => stateTime;

    /// <summary>Trigger and state names this animator was asked for, oldest first (the most recent <see cref="historyCapacity"/>).</summary>
    public IReadOnlyList<string> History => history;

    public bool WasAsked(string name) => history.CountOf(name) > 0;

    public void ClearHistory() => history.Clear();

    public bool IsInState(string stateName) => string.Equals(current?.name, stateName, StringComparison.Ordinal);

    public void SetTrigger(string name)
    {
        history.Add(name);
        if (!isActiveAndEnabled || pendingTriggers.Contains(name))
            return;
        pendingTriggers.Add(name);
    }

    public void ResetTrigger(string name) => pendingTriggers.Remove(name);

    public void Play(string stateName)
    {
        history.Add(stateName);
        if (controller == null || !isActiveAndEnabled)
            return;
        var state = controller.FindState(stateName);
        if (state == null)
        {
            engine.log.Error($"Animator on '{gameObject.name}' has no state '{stateName}'.");
            return;
        }
        Enter(state);
    }

    protected internal override void OnCreated()
    {
        if (history.Capacity != Math.Max(1, historyCapacity))
            history = new AnimatorHistory(Math.Max(1, historyCapacity));
    }

    protected internal override void OnCloned(Component source)
    {
        history = new AnimatorHistory(Math.Max(1, historyCapacity));
        pendingTriggers = new List<string>(8);
    }

    protected internal override void OnActivated()
    {
        pendingTriggers.Clear();
        current = null;
        if (controller != null)
            Enter(controller.Default);
    }

    protected internal override void OnDeactivated()
    {
        pendingTriggers.Clear();
        current = null;
        pose = AnimatorPose.Rest;
        Apply(pose);
    }

    protected internal override void OnLateStep()
    {
        if (controller == null)
            return;
        // A controller given after activation (an animator added in code) starts in its default state.
        if (current == null)
            Enter(controller.Default);
        for (var i = 0; i < pendingTriggers.Count; i++)
        {
            var target = controller.TargetOf(pendingTriggers[i]);
            if (target != null)
                Enter(target);
        }
        pendingTriggers.Clear();

        if (current == null || enteredFrame == engine.time.frameCount)
            return;
        if (Settled)
            return;
        var dt = useUnscaledTime ? engine.time.unscaledDeltaTime : engine.time.deltaTime;
        stateTime += dt;
        blendElapsed += dt;
        var clip = current.clip;
        if (clip != null)
        {
            var length = clip.length;
            if (clip.loop && length > 0f)
            {
                while (stateTime + TimeEpsilon >= length)
                    stateTime -= length;
                if (stateTime < 0f)
                    stateTime = 0f;
            }
            else if (stateTime + TimeEpsilon >= length && current.nextIndex >= 0)
            {
                // The next state blends from the clip's last pose, not from the frame before it.
                pose = clip.Sample(length);
                Enter(controller.State(current.nextIndex));
                return;
            }
        }
        else if (blendElapsed >= current.blendIn && pose.IsRest && !Held)
        {
            return;
        }
        Evaluate();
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
            var clip = state.clip;
            return clip != null && !clip.loop && state.nextIndex < 0
                && stateTime + TimeEpsilon >= clip.length && blendElapsed >= state.blendIn
                && pose.IsRest && !Held;
        }
    }

    void Enter(AnimatorState state)
    {
        blendFrom = pose;
        current = state;
        stateTime = 0f;
        blendElapsed = 0f;
        enteredFrame = engine.time.frameCount;
        Evaluate();
    }

    void Evaluate()
    {
        var state = current!;
        var target = state.clip?.Sample(stateTime) ?? AnimatorPose.Rest;
        if (state.blendIn > 0f && blendElapsed < state.blendIn)
            target = AnimatorPose.Lerp(blendFrom, target, blendElapsed / state.blendIn);
        pose = target;
        Apply(pose);
    }

    void Apply(in AnimatorPose p)
    {
        var t = transform;

        var scaled = p.scaleX != 1f || p.scaleY != 1f;
        if (scaled || scaleHeld)
        {
            var s = t.localScale;
            if (!scaleHeld || s != writtenScale)
                restScale = new Vector2(s.X, s.Y);
            writtenScale = new Vector3(restScale.X * p.scaleX, restScale.Y * p.scaleY, s.Z);
            t.localScale = writtenScale;
            scaleHeld = scaled;
        }

        var offset = p.offsetX != 0f || p.offsetY != 0f;
        if (offset || positionHeld)
        {
            var l = t.localPosition;
            if (!positionHeld || l != writtenPosition)
                restPosition = l;
            writtenPosition = new Vector3(restPosition.X + p.offsetX, restPosition.Y + p.offsetY, l.Z);
            t.localPosition = writtenPosition;
            positionHeld = offset;
        }

        var rotated = p.rotation != 0f;
        if (rotated || rotationHeld)
        {
            var r = t.localRotation;
            if (!rotationHeld || r != writtenRotation)
                restRotation = r;
            writtenRotation = restRotation + p.rotation;
            t.localRotation = writtenRotation;
            rotationHeld = rotated;
        }

        var faded = p.alpha != 1f;
        if ((faded || alphaHeld) && ResolveAlphaTarget())
        {
            var a = ReadAlpha();
            if (!alphaHeld || a != writtenAlpha)
                restAlpha = a;
            writtenAlpha = restAlpha * Math.Clamp(p.alpha, 0f, 1f);
            WriteAlpha(writtenAlpha);
            alphaHeld = faded;
        }
    }

    bool ResolveAlphaTarget()
    {
        alphaTarget ??= GetComponent<IAlphaTarget>() as Component ?? GetComponent<SpriteRenderer>();
        return alphaTarget is SpriteRenderer or IAlphaTarget;
    }

    float ReadAlpha() => alphaTarget switch
    {
        SpriteRenderer sr => sr.color.a,
        IAlphaTarget target => target.alpha,
        _ => 1f,
    };

    void WriteAlpha(float value)
    {
        switch (alphaTarget)
        {
            case SpriteRenderer sr:
                sr.color = sr.color.WithAlpha(value);
                break;
            case IAlphaTarget target:
                target.alpha = value;
                break;
        }
    }
}
