using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Larkmoor.Platform.Audio;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Platform;

/// <summary>
/// The engine model: owns the objects of the running scene, the clock, input, routines, tweens,
/// rendering and picking lists, audio, resources, scenes and the random generator, and runs the
/// frame. It has no native dependency: the same game runs in a window or headless in a test.
/// <see cref="Step"/> runs a frame in one fixed order of phases: input, clock, start pending
/// components, frame steps, routines, tweens, late steps (animations, particles, layout), draw,
/// audio, end-of-frame routines, deferred destroys (and a pending scene load).
/// </summary>
public sealed class Engine
{
    /// <summary>The frame's phases, in the order <see cref="Step"/> runs them.</summary>
    public static readonly IReadOnlyList<string> FramePhases =
    [
        "input", "clock", "start", "frame step", "routines", "tweens", "late step", "draw", "audio", "end of frame", "destroy",
    ];

    static readonly Dictionary<Type, (bool frameStep, bool lateStep, bool saysWhen)> KnownOverrides = [];

    /// <summary>
    /// How often a window that sleeps looks in on a component whose frame or late steps may change
    /// something by themselves without saying when (one that does not tell
    /// <see cref="Component.SecondsUntilChange"/>).
    /// </summary>
    public const double LookInSeconds = 0.25;

    readonly List<SceneObject> roots = [];
    readonly List<Component> pendingStarts = [];
    readonly List<Component> startBuffer = [];
    readonly IndexedList<Component> frameSteppers = new(static c => c.FrameStepIndex, static (c, i) => c.FrameStepIndex = i);
    readonly IndexedList<Component> lateSteppers = new(static c => c.LateStepIndex, static (c, i) => c.LateStepIndex = i);
    readonly StepSnapshot frameStepPass = new();
    readonly StepSnapshot lateStepPass = new();
    readonly List<SceneObject> destroyQueue = [];
    readonly List<SceneObject> destroyBuffer = [];
    readonly List<Component> hookBuffer = [];
    // Tables of copies in progress are handed out from here; a copy made from a hook of another
    // copy takes a second set.
    readonly List<ClonePass> sparePasses = [];

    public Engine(Clock clock, ITextResources? texts = null, ILog? log = null, int? seed = null)
    {
        Clock = clock;
        Log = log ?? new NullLog();
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(this);
        EventSystem = new EventSystem(this);
        Tweens = new TweenManager(this);
        Resources = new Resources(this, texts ?? new FileTextResources(FileTextResources.BuiltInRoot));
        Scenes = new SceneRegistry(this);
        TemplateRoot = SceneObject.CreateDetached(this, "Templates");
        TemplateRoot.SetActiveSelfSilently(false);
    }

    public Clock Clock { get; }

    public ILog Log { get; set; }

    public FrameTime Time { get; private set; } = new(0f, 0f, 0, 0, 0, 0.02f);

    /// <summary>Scales game time; 0 freezes it (unscaled time runs on).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The fixed simulation step in seconds, a setting of the project.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public int TargetFrameRate { get; set; } = 60;

    public ScreenSize Screen
    {
        get => screenSize;
        set
        {
            if (value != screenSize)
                MarkLookChanged();
            screenSize = value;
        }
    }

    ScreenSize screenSize = new(540, 960);

    /// <summary>
    /// Width over height of the area the canvases and the main camera lay the game out in: the
    /// largest rectangle of that shape centred in the window, whatever the window's shape, the
    /// rest of the window left to the backgrounds. 0 (the default) lays out on the whole window.
    /// </summary>
    public float LayoutAspect
    {
        get => layoutAspect;
        set => SetLook(ref layoutAspect, value);
    }

    float layoutAspect;

    /// <summary>The area the game is laid out in (see <see cref="LayoutAspect"/>), in window pixels from the top left.</summary>
    public Rect LayoutArea => LayoutFit.Area(screenSize, layoutAspect);

    /// <summary>
    /// Goes up with every change to what a canvas draws from: the window size, the text measurer,
    /// and the transforms, hierarchy, active flags, components and drawing fields of any object.
    /// A canvas whose objects hold only graphics that draw from these alone shows the frame it
    /// drew last while this stays the same.
    /// </summary>
    internal long LookVersion;

    internal void MarkLookChanged() => LookVersion++;

    /// <summary>Stores a value something draws from, moving the look version when it differs from the one stored.</summary>
    internal void SetLook<T>(ref T field, T value) where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
            MarkLookChanged();
        field = value;
    }

    public PointerInput Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public KeyInput Keys { get; } = new();

    /// <summary>
    /// Unscaled time of the last frame that brought the player's input (a pointer event of any kind,
    /// a key); negative infinity before the first. Decorations that play only while the player is
    /// at the window rest from it.
    /// </summary>
    public double UnscaledTimeOfLastInput { get; private set; } = double.NegativeInfinity;

    public IKeySource? KeySource { get; set; }

    /// <summary>Told every frame, right after its input and clock phases, what the frame took in.</summary>
    public IFrameRecorder? Recorder { get; set; }

    /// <summary>A component's hook threw; the fault is contained and the frame goes on.</summary>
    public event Action<Component, Exception>? Faulted;

    /// <summary>The UI's pointer: hit testing and click delivery, at the start of the frame-step phase.</summary>
    public EventSystem EventSystem { get; }

    public IRenderer? Renderer { get; set; }

    public RoutineRunner Routines { get; }

    public TweenManager Tweens { get; }

    public RenderList Rendering { get; } = new();

    public FrameComposer Composer { get; } = new();

    /// <summary>The last composed frame. Composed when a renderer is attached or <see cref="ComposeHeadless"/> is set.</summary>
    public DrawList DrawList { get; } = new();

    public bool ComposeHeadless { get; set; }

    /// <summary>
    /// When false, particle effects are started and stopped as usual but never stepped, so they
    /// emit nothing: for runs that never show a frame (simulated attempts), where they are pure
    /// cost. Effects keep their own random streams, so the game plays the same either way.
    /// </summary>
    public bool SimulateParticles { get; set; } = true;

    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set
        {
            if (!ReferenceEquals(value, measurer))
                MarkLookChanged();
            measurer = value;
        }
    }

    ITextMeasurer measurer = new ApproximateTextMeasurer();

    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    public Physics2D Physics { get; } = new();

    public Resources Resources { get; }

    public SceneRegistry Scenes { get; }

    public GameRandom Random { get; }

    public Camera? MainCamera { get; internal set; }

    /// <summary>Parent of every template; dormant, never drawn, never stepped.</summary>
    public SceneObject TemplateRoot { get; }

    public bool QuitRequested { get; private set; }

    public bool InBackground { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Services and shared objects the game registers by type (the game's own singletons live in its code).</summary>
    public ServiceRegistry Services { get; } = new();

    public T? GetService<T>() where T : class => Services.Get<T>();

    public void Quit() => QuitRequested = true;

    /// <summary>The player's choice of motion; none: full motion.</summary>
    public IMotionPreference? Motion { get; set; }

    /// <summary>
    /// Shakes, pulses and overshoots give way to still or plain motion: animators play their
    /// states' calm clips, and easing curves that overshoot (tweens' and clips' alike) are eased
    /// without it. Durations stay as they are.
    /// </summary>
    public bool ReducedMotion => Motion?.Reduced == true;

    /// <summary>
    /// Whether the engine holds nothing from a scene that has gone: no object, nothing waiting to
    /// start or to be destroyed, no routine, tween or delayed action of the UI, no canvas, collider
    /// or camera. Another scene played on it then starts as on a fresh engine, once its clock and
    /// random generator are set back (<see cref="RestartClock"/>, <see cref="GameRandom.Reseed"/>).
    /// </summary>
    internal bool HoldsNothing =>
        roots.Count == 0 && pendingStarts.Count == 0 && destroyQueue.Count == 0 && !Scenes.IsLoadPending
        && Tweens.Count == 0 && Routines.RunningCount == 0 && EventSystem.DelayedCount == 0
        && EventSystem.CanvasCount == 0 && Physics.Count == 0 && MainCamera == null;

    /// <summary>Sets the game time and the frame count back to zero; only while <see cref="HoldsNothing"/>.</summary>
    internal void RestartClock()
    {
        if (!HoldsNothing)
            throw new InvalidOperationException("The clock restarts only on an engine that holds nothing.");
        Time = new FrameTime(0f, 0f, 0, 0, 0, FixedDeltaTime);
        UnscaledTimeOfLastInput = double.NegativeInfinity;
    }

    /// <summary>Set by a window that sleeps while nothing changes: wakes it. Called from any thread.</summary>
    public Action? WakeHandler { get; set; }

    /// <summary>
    /// Something arrived on another thread that a frame must take in (a file dropped into a watched
    /// folder): a sleeping window wakes for it at once rather than at its next look-in.
    /// </summary>
    public void RequestWake() => WakeHandler?.Invoke();

    /// <summary>Runs one frame, phase by phase, in the order of <see cref="FramePhases"/>.</summary>
    public void Step() => Step(seen: true);

    /// <summary>
    /// Runs one frame that nobody sees and no input reaches: a frame a window slept through while
    /// nothing moved, run after it wakes so that the game's logic still meets every frame at the
    /// target rate. Nothing is composed or drawn; the next seen frame shows what it changed.
    /// </summary>
    public void StepUnseen() => Step(seen: false);

    /// <summary>
    /// Unscaled seconds until the next change the engine knows it will make by itself: zero while
    /// something moves (a tween, a particle, an animation, a routine that looks every frame, a
    /// component not yet started), the time to the earliest timed wake-up of a routine or the next
    /// change a stepping component names (a countdown's next second, a decorative loop's next
    /// step), at most <see cref="LookInSeconds"/> while a stepping component that does not say
    /// when it changes is live, infinity when nothing is scheduled.
    /// </summary>
    public double SecondsUntilNextChange() => NextChange(out _, out _);

    /// <summary>What <see cref="SecondsUntilNextChange"/> waits on: "in N s: WHAT", for a developer asking why a still screen wakes.</summary>
    public string DescribeNextChange()
    {
        var seconds = NextChange(out var what, out var by);
        if (by != null)
            what = $"{by.GetType().Name} on '{by.GameObject.Name}'{(by.SaysWhenItChanges ? "" : " (looked in on)")}";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"in {seconds:0.###} s: {what}");
    }

    // Called by a still window after every frame: it names what it waits on without allocating.
    double NextChange(out string what, out Component? by)
    {
        by = null;
        what = "nothing scheduled";
        if (Tweens.Count > 0)
        {
            what = "a tween";
            return 0;
        }
        if (pendingStarts.Count > 0)
        {
            what = "a component to start";
            return 0;
        }
        var until = Routines.SecondsUntilDue();
        if (!double.IsPositiveInfinity(until))
            what = "a routine";
        until = StepperSecondsUntilChange(frameSteppers, until, ref by);
        until = StepperSecondsUntilChange(lateSteppers, until, ref by);
        return Math.Max(until, 0);
    }

    static double StepperSecondsUntilChange(IndexedList<Component> steppers, double until, ref Component? by)
    {
        for (var i = 0; i < steppers.Count; i++)
        {
            if (until <= 0)
                break;
            var c = steppers[i];
            if (!c.Started || !c.Enabled || !c.ActiveRegistered || !c.GameObject.ActiveInHierarchy)
                continue;
            var seconds = c.SaysWhenItChanges ? c.SecondsUntilChange() : LookInSeconds;
            if (seconds < until)
            {
                until = seconds;
                by = c;
            }
        }
        return until;
    }

    void Step(bool seen)
    {
        // Input.
        Input.BeginFrame(seen ? InputSource : null);
        Keys.BeginFrame(seen ? KeySource : null);

        // Clock.
        var real = Clock.NextFrameSeconds(TargetFrameRate);
        var scaled = real * TimeScale;
        var previous = Time;
        Time = new FrameTime((float)scaled, (float)real, previous.Time + scaled, previous.UnscaledTime + real, previous.FrameCount + 1, FixedDeltaTime);
        Recorder?.RecordFrame(this, real);
        if (Input.Events.Count > 0 || Keys.Pressed.Count > 0)
            UnscaledTimeOfLastInput = Time.UnscaledTime;

        // Start: components that became active since the last start phase.
        if (pendingStarts.Count > 0)
            RunStarts();

        // Frame steps: the UI's pointer first, so a click and the frame steps see the same frame.
        EventSystem.Process();
        frameStepPass.Take(frameSteppers);
        for (var i = 0; i < frameStepPass.Count; i++)
        {
            var c = frameStepPass[i];
            if (!c.Started || !c.Enabled || !c.ActiveRegistered || !c.GameObject.ActiveInHierarchy)
                continue;
            // The hook is called here rather than through Invoke: this runs for every stepper of
            // every frame, and a fault is contained just the same.
            try
            {
                c.OnFrameStep();
            }
            catch (Exception e)
            {
                ReportFault(c, e);
            }
        }

        // Routines, then tweens.
        Routines.Tick();
        Tweens.Tick();

        // Late steps: animation, particles, layout.
        lateStepPass.Take(lateSteppers);
        for (var i = 0; i < lateStepPass.Count; i++)
        {
            var c = lateStepPass[i];
            if (!c.Started || !c.Enabled || !c.ActiveRegistered || !c.GameObject.ActiveInHierarchy)
                continue;
            try
            {
                c.OnLateStep();
            }
            catch (Exception e)
            {
                ReportFault(c, e);
            }
        }

        // Draw.
        if (seen && (Renderer != null || ComposeHeadless))
            Composer.Compose(this, DrawList);
        if (seen)
            Renderer?.Render(DrawList, screenSize);

        // Audio: the device streams its music and lets go of the voices that finished.
        Audio.Update();

        // End of frame.
        Routines.TickEndOfFrame();

        // Destroy: structural changes of the frame, then a scene load asked for in it.
        FlushDestroys();
        Scenes.ApplyPending();
        FlushDestroys();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>Tells every live component that the application went to the background or came back.</summary>
    public void SetBackground(bool background)
    {
        if (InBackground == background)
            return;
        InBackground = background;
        hookBuffer.Clear();
        foreach (var root in roots)
            root.GetComponentsInChildren(hookBuffer, includeInactive: true);
        foreach (var c in hookBuffer)
            Invoke(c, x => x.OnBackgroundChanged(background));
    }

    /// <summary>The first root object (or its descendant at a path) with this name.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
                continue;
            if (slash < 0)
                return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The first object with this name, active or not, searching roots in order and each root's
    /// descendants depth first; a destroyed object does not count.
    /// </summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed)
                continue;
            if (root.Name == name)
                return root;
            var found = root.FindInChildren(name);
            if (found != null && !found.IsDestroyed)
                return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag, searching roots in order, depth first.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found != null)
                return found;
        }
        return null;
    }

    static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Tag == tag)
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindWithTag(child.GameObject, tag);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of a type on any live object, depth first.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// A deep copy of <paramref name="original"/> (a template or a live object) under a parent
    /// (null: a new root). With <paramref name="worldPositionStays"/> the copy keeps the original's
    /// world position; otherwise its local position, rotation and scale.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(this, original, parent, worldPositionStays);

    internal ClonePass RentClonePass()
    {
        if (sparePasses.Count == 0)
            return new ClonePass();
        var pass = sparePasses[^1];
        sparePasses.RemoveAt(sparePasses.Count - 1);
        return pass;
    }

    internal void ReturnClonePass(ClonePass pass)
    {
        if (pass.Clear())
            sparePasses.Add(pass);
    }

    /// <summary>Marks an object to be destroyed at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
            return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object now (scene changes and templates; game code uses <see cref="Destroy"/>).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var live = obj.ActiveInHierarchy && !obj.IsTemplate;
        hookBuffer.Clear();
        obj.GetComponentsInChildren(hookBuffer, includeInactive: true);
        var dormant = obj.IsTemplate;
        if (live)
        {
            foreach (var c in hookBuffer)
            {
                if (c.ActiveRegistered)
                    NotifyDeactivated(c);
            }
        }
        MarkDestroyed(obj);
        if (!dormant)
        {
            foreach (var c in hookBuffer)
            {
                if (c.Created)
                    Invoke(c, static x => x.OnDestroyed());
            }
        }
        if (obj.Transform.Parent == null)
            roots.Remove(obj);
        obj.Transform.DetachForDestroy();
    }

    void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        Routines.StopAllOf(obj);
        foreach (var child in obj.Transform.Children)
            MarkDestroyed(child.GameObject);
    }

    void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBuffer.Clear();
            destroyBuffer.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyBuffer)
                DestroyImmediate(obj);
        }
    }

    internal void DestroySceneObjects()
    {
        destroyBuffer.Clear();
        foreach (var root in roots)
        {
            if (!root.KeepAcrossScenes)
                destroyBuffer.Add(root);
        }
        foreach (var obj in destroyBuffer)
            DestroyImmediate(obj);
    }

    /// <summary>
    /// Destroys every object, those kept across scenes too, now, and lets go of what waited on
    /// them (a start, a destroy at the end of the frame, a tween): for a run that plays one scene after
    /// another on one engine, each from nothing (<see cref="HoldsNothing"/>).
    /// </summary>
    internal void DestroyAll()
    {
        destroyBuffer.Clear();
        destroyBuffer.AddRange(roots);
        foreach (var obj in destroyBuffer)
            DestroyImmediate(obj);
        FlushDestroys();
        pendingStarts.RemoveAll(static c => c.GameObject.IsDestroyed);
        Tweens.DropThoseOfDestroyed();
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void NotifyCreated(Component c)
    {
        if (c.Created)
            return;
        c.Created = true;
        (c.HasFrameStep, c.HasLateStep, c.SaysWhenItChanges) = Overrides(c.GetType());
        Invoke(c, static x => x.OnCreated());
    }

    internal void NotifyActivated(Component c)
    {
        if (c.ActiveRegistered || !c.Created)
            return;
        c.ActiveRegistered = true;
        if (c.HasFrameStep)
            frameSteppers.Add(c);
        if (c.HasLateStep)
            lateSteppers.Add(c);
        if (!c.Started)
            pendingStarts.Add(c);
        Invoke(c, static x => x.OnActivated());
    }

    internal void NotifyDeactivated(Component c)
    {
        if (!c.ActiveRegistered)
            return;
        c.ActiveRegistered = false;
        if (c.HasFrameStep)
            frameSteppers.Remove(c);
        if (c.HasLateStep)
            lateSteppers.Remove(c);
        Routines.StopAll(c);
        Invoke(c, static x => x.OnDeactivated());
    }

    void RunStarts()
    {
        startBuffer.Clear();
        startBuffer.AddRange(pendingStarts);
        pendingStarts.Clear();
        foreach (var c in startBuffer)
        {
            if (c.Started || !c.GameObject.ActiveInHierarchy)
                continue;
            c.Started = true;
            Invoke(c, static x => x.OnStarted());
        }
        startBuffer.Clear();
    }

    void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportFault(c, e);
        }
    }

    // A fault in one component is reported and contained; the frame goes on.
    void ReportFault(Component c, Exception e) => ReportFault(c, e, $"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e}");

    /// <summary>Logs a contained fault and tells who listens; a listener that fails is logged too, never passed on.</summary>
    internal void ReportFault(Component c, Exception e, string line)
    {
        Log.Error(line);
        try
        {
            Faulted?.Invoke(c, e);
        }
        catch (Exception listenerFault)
        {
            Log.Error($"A listener to faults failed: {listenerFault}");
        }
    }

    static (bool frameStep, bool lateStep, bool saysWhen) Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        lock (KnownOverrides)
        {
            if (KnownOverrides.TryGetValue(type, out var known))
                return known;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            var frame = type.GetMethod(nameof(Component.OnFrameStep), flags)!.DeclaringType != typeof(Component);
            var late = type.GetMethod(nameof(Component.OnLateStep), flags)!.DeclaringType != typeof(Component);
            var saysWhen = type.GetMethod(nameof(Component.SecondsUntilChange), flags)!.DeclaringType != typeof(Component);
            known = (frame, late, saysWhen);
            KnownOverrides[type] = known;
            return known;
        }
    }

    sealed class NullLog : ILog
    {
        public void Info(string line) { }

        public void Error(string line) { }
    }
}
