namespace Larkmoor.Desktop;

/// <summary>
/// The one collection the game asks of the runtime. Opening a scene leaves garbage behind: the
/// scene before it, and the scratch of making its art, its sounds and its board. Left to itself,
/// the collector comes to it only later, in play, and the process holds that memory until then.
/// A scene settles in over its first frames (the load builds its objects, the frame after starts
/// them, the next runs their first routines); those frames already took long, so a full compacting
/// collection at their end goes unseen. The process's first scene is collected sooner, in the
/// frame that loads it, before its first draw: its opening's garbage is the largest, and held
/// through the first frames it adds to what the GL driver takes to compile what they draw with. The collection is made only when the opening allocated enough to
/// be worth one, and the C library's heap then hands back the pages the driver and the scene
/// before freed. `bench/measure.sh` shows what it saves of the
/// memory the game owns (README, Measuring); <see cref="SwitchVariable"/>=0 turns it off to compare.
/// </summary>
sealed class OpeningGarbage(bool enabled, Func<long> allocatedBytes, Action collect)
{
    /// <summary>The environment variable that turns the collection off when set to 0 (or off, false).</summary>
    public const string SwitchVariable = "LARKMOOR_COLLECT_OPENINGS";

    /// <summary>Frames after a scene load before its garbage is collected: the load frame's, the starts', the first routines'.</summary>
    public const int SettlingFrames = 2;

    /// <summary>
    /// Frames after the process's first scene load before its collection: none, so the start-up's
    /// scratch (the window's opening, the first scene's build) is gone before the first draw makes
    /// the GL driver's heap grow, and the two never add up. It costs the first frame a few
    /// milliseconds.
    /// </summary>
    public const int FirstSettlingFrames = 0;

    /// <summary>Bytes allocated since the last collection below which an opening is left to the collector.</summary>
    public const long HeavyOpening = 1 << 20;

    int framesToSettle = -1;
    long allocatedAtLastCollection;
    bool loadedBefore;

    /// <summary>The policy as the window runs it: the runtime's allocation counter and a full collection, unless switched off.</summary>
    public static OpeningGarbage FromEnvironment() =>
        new(IsEnabled(Environment.GetEnvironmentVariable(SwitchVariable)), () => GC.GetTotalAllocatedBytes(), CollectAll);

    /// <summary>False for a switch of 0, off or false; anything else, unset included, leaves the collection on.</summary>
    internal static bool IsEnabled(string? switchValue) =>
        switchValue?.Trim().ToUpperInvariant() is not ("0" or "OFF" or "FALSE");

    /// <summary>A scene has just been loaded: its settling frames begin.</summary>
    public void SceneLoaded()
    {
        if (enabled)
            framesToSettle = loadedBefore ? SettlingFrames : FirstSettlingFrames;
        loadedBefore = true;
    }

    /// <summary>Called after every frame's engine step; collects once the scene loaded last has settled, if its opening was heavy.</summary>
    public void AfterFrame()
    {
        if (framesToSettle < 0 || framesToSettle-- > 0)
            return;
        var allocated = allocatedBytes();
        if (allocated - allocatedAtLastCollection < HeavyOpening)
            return;
        collect();
        allocatedAtLastCollection = allocated;
    }

    static void CollectAll()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
