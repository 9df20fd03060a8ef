using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Levels;

/// <summary>
/// A level designer's loop (`play N --watch`): the level's file is looked at a few times a second,
/// and each time it has been saved the game scene is built again from it. A file the loader
/// refuses leaves the board as it was and shows the loader's message over it until the file is
/// fixed. The key R plays the level again from its start. Lives across scene loads.
/// </summary>
public sealed class LevelFileWatcher : Component
{
    public const string ObjectName = "LevelFileWatcher";
    public const float PollSeconds = 0.25f;

    /// <summary>Over the scene and its popups, under a scene transition's fade.</summary>
    const int MessageSortingOrder = 900;

    public int LevelNumber;
    public SceneObject? MessagePanel;
    public Text? MessageText;

    Level? lastGood;
    string? file;
    DateTime lastWrite;
    long lastLength = -1;
    float sinceCheck;

    /// <summary>The message shown for the last refused file; null while the file is sound.</summary>
    public string? Message => MessagePanel is { ActiveSelf: true } ? MessageText?.Content : null;

    /// <summary>Watches the file of level <paramref name="number"/>, which was read as <paramref name="level"/> and is being played.</summary>
    public static LevelFileWatcher Attach(Engine engine, int number, Level level)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(level);
        var root = new SceneObject(engine, ObjectName) { KeepAcrossScenes = true };
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().SortingOrder = MessageSortingOrder;

        var panel = new SceneObject(engine, "LevelFileMessage", root.Transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        rect.SizeDelta = new Vector2(-60f, 320f);
        var background = panel.AddComponent<Image>();
        background.Color = Color.FromHex(0x7A1220, 0.92f);
        background.RaycastTarget = false;

        var label = new SceneObject(engine, "LevelFileMessageText", panel.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.StretchToParent();
        labelRect.SizeDelta = new Vector2(-60f, -50f);
        var text = label.AddComponent<Text>();
        text.FontSize = 34f;
        text.MinFontSize = 18f;
        text.Overflow = TextOverflow.Shrink;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = Color.White;
        text.RaycastTarget = false;
        panel.SetActive(false);

        var watcher = root.AddComponent<LevelFileWatcher>();
        watcher.LevelNumber = number;
        watcher.lastGood = level;
        watcher.MessagePanel = panel;
        watcher.MessageText = text;
        watcher.Remember();
        return watcher;
    }

    /// <summary>The next look at the level file.</summary>
    protected internal override double SecondsUntilChange() => Math.Max(0, PollSeconds - sinceCheck);

    protected internal override void OnFrameStep()
    {
        if (Engine.Keys.WasPressed('R') && lastGood != null)
            Play(lastGood);
        sinceCheck += Engine.Time.UnscaledDeltaTime;
        if (sinceCheck < PollSeconds)
            return;
        sinceCheck = 0f;
        if (!Changed())
            return;
        try
        {
            var level = LevelLoader.Load(Engine.Resources.Texts, LevelNumber);
            lastGood = level;
            MessagePanel?.SetActive(false);
            Play(level);
        }
        catch (ResourceLoadException e)
        {
            Engine.Log.Error(e.Message);
            if (MessageText != null)
                MessageText.Content = e.Message;
            MessagePanel?.SetActive(true);
        }
    }

    /// <summary>True once the file (the one the game reads the level from) was written since it was last read.</summary>
    bool Changed()
    {
        var before = (file, lastWrite, lastLength);
        Remember();
        return (file, lastWrite, lastLength) != before;
    }

    void Remember()
    {
        var path = LevelLoader.PathOf(LevelNumber);
        var texts = Engine.Resources.Texts;
        // A designer's folder may gain the file while the game's own is played, and the other way round.
        file = texts.TextExists(path) ? texts.Describe(path) : null;
        try
        {
            var info = file == null ? null : new FileInfo(file);
            lastWrite = info is { Exists: true } ? info.LastWriteTimeUtc : default;
            lastLength = info is { Exists: true } ? info.Length : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            lastWrite = default;
            lastLength = -1;
        }
    }

    void Play(Level level)
    {
        if (PuzzleMatchManager.HasLiveInstance(Engine))
            PuzzleMatchManager.instance!.SelectLevel(LevelNumber, level);
        Engine.Scenes.Load(SceneNames.Game);
    }
}
