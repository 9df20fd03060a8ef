using System.Diagnostics.CodeAnalysis;
using Larkmoor.Platform.Time;

namespace Larkmoor.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below, never game code:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the component joins a live object (added to it, or
/// its object instantiated from a template). Sibling components of an instantiated template
/// already exist. Components of templates themselves never receive any hook.</item>
/// <item><see cref="OnActivated"/> / <see cref="OnDeactivated"/>: each time the object becomes
/// active or inactive in the hierarchy, also when a pool hands it out or takes it back.</item>
/// <item><see cref="OnStarted"/>: once, at the start phase of the first frame in which the
/// component is active, before its first <see cref="OnFrameStep"/>.</item>
/// <item><see cref="OnFrameStep"/>: every frame while active, enabled and started.</item>
/// <item><see cref="OnLateStep"/>: every frame after routines and tweens (animation, particles,
/// layout).</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which the object was
/// destroyed, after <see cref="OnDeactivated"/>.</item>
/// <item><see cref="OnBackgroundChanged"/>: when the application goes to the background or returns.</item>
/// </list>
/// Routines started on a component stop when its object is deactivated or destroyed.
/// <para>
/// Each frame runs its phases in this order (<see cref="Engine.FramePhases"/>): input, clock,
/// start (<see cref="OnStarted"/>), frame steps (<see cref="OnFrameStep"/>), routines, tweens,
/// late steps (<see cref="OnLateStep"/>), draw, audio, end-of-frame routines, deferred destroys
/// (<see cref="OnDeactivated"/> and <see cref="OnDestroyed"/> of the objects destroyed in the frame).
/// </para>
/// </summary>
// The engine looks up which hooks a component type overrides, and the cloner copies and redirects
// its fields, by reflection: this keeps those members of every component type in a trimmed,
// natively compiled build.
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    SceneObject? owner;
    internal bool Created;
    internal bool Started;
    internal bool ActiveRegistered;
    internal int FrameStepIndex = -1;
    internal int LateStepIndex = -1;
    internal bool HasFrameStep;
    internal bool HasLateStep;
    // The type tells when its steps next change something (it overrides SecondsUntilChange).
    internal bool SaysWhenItChanges;
    // Routines running on this component, so that switching off one that owns none (most pieces)
    // need not look through every running routine.
    internal int RunningRoutines;

    public SceneObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    /// <summary>A disabled component keeps its state but gets no frame steps.</summary>
    public bool Enabled
    {
        get => isEnabled;
        set => SetLook(ref isEnabled, value);
    }

    bool isEnabled = true;

    /// <summary>Tells the engine that something a canvas draws from has changed (see the drawing fields of the UI components).</summary>
    private protected void LookChanged() => owner?.Engine.MarkLookChanged();

    /// <summary>Stores a value something draws from, moving the look version when it differs from the one stored.</summary>
    private protected void SetLook<T>(ref T field, T value) where T : struct
    {
        // A component not yet on an object has no engine to tell.
        if (owner == null)
            field = value;
        else
            owner.Engine.SetLook(ref field, value);
    }

    public bool IsActiveAndEnabled => Enabled && owner != null && owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnActivated() { }

    protected internal virtual void OnDeactivated() { }

    protected internal virtual void OnStarted() { }

    protected internal virtual void OnFrameStep() { }

    protected internal virtual void OnLateStep() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Unscaled seconds until this component's frame or late steps next change something by
    /// themselves (zero: they may in every frame; infinity: only when something else changes, such
    /// as input). A component with steps that does not override this is looked in on every
    /// <see cref="Engine.LookInSeconds"/> by a still window; one that does lets the window sleep
    /// until the time it names.
    /// </summary>
    protected internal virtual double SecondsUntilChange() => double.PositiveInfinity;

    protected internal virtual void OnBackgroundChanged(bool inBackground) { }

    /// <summary>
    /// Called on a fresh copy right after a template is instantiated and references into the
    /// template were redirected to the copy. A component that owns mutable collections or buffers
    /// (shared by the shallow copy) makes its own here.
    /// </summary>
    protected internal virtual void OnCloned(Component source) { }

    internal void Attach(SceneObject obj) => owner = obj;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        owner = null;
        Created = false;
        Started = false;
        ActiveRegistered = false;
        FrameStepIndex = -1;
        LateStepIndex = -1;
        HasFrameStep = false;
        HasLateStep = false;
        SaysWhenItChanges = false;
        RunningRoutines = 0;
    }
}
