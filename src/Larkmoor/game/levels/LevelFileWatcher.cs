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

    public int levelNumber;
    public SceneObject? messagePanel;
    public Text? messageText;

    Level? lastGood;
    string? file;
    DateTime lastWrite;
    long lastLength = -1;
    float sinceCheck;

    /// <summary>The message shown for the last refused file; null while the file is sound.</summary>
    public string? message => messagePanel is { activeSelf: true } ? messageText?.text : null;

    /// <summary>Watches the file of level <paramref name="number"/>, which was read as <paramref name="level"/> and is being played.</summary>
    public static LevelFileWatcher Attach(Engine engine, int number, Level level)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(level);
        var root = new SceneObject(engine, ObjectName) { keepAcrossScenes = true };
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().sortingOrder = MessageSortingOrder;

        var panel = new SceneObject(engine, "LevelFileMessage", root.transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 40f);
        rect.sizeDelta = new Vector2(-60f, 320f);
        var background = panel.AddComponent<Image>();
        background.color = Color.FromHex(0x7A1220, 0.92f);
        background.raycastTarget = false;

        var label = new SceneObject(engine, "LevelFileMessageText", panel.transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.StretchToParent();
        labelRect.sizeDelta = new Vector2(-60f, -50f);
        var text = label.AddComponent<Text>();
        text.fontSize = 34f;
        text.minFontSize = 18f;
        text.overflow = TextOverflow.Shrink;
        text.alignment = TextAnchor.UpperLeft;
        text.color = Color.White;
        text.raycastTarget = false;
        panel.SetActive(false);

        var watcher = root.AddComponent<LevelFileWatcher>();
        watcher.levelNumber = number;
        watcher.lastGood = level;
        watcher.messagePanel = panel;
        watcher.messageText = text;
        watcher.Remember();
        return watcher;
    }

    protected internal override void OnFrameStep()
    {
        if (engine.keys.WasPressed('R') && lastGood != null)
            Play(lastGood);
        sinceCheck += engine.time.unscaledDeltaTime;
        if (sinceCheck < PollSeconds)
            return;
        sinceCheck = 0f;
        if (!Changed())
            return;
        try
        {
            var level = LevelLoader.Load(engine.resources.texts, levelNumber);
            lastGood = level;
            messagePanel?.SetActive(false);
            Play(level);
        }
        catch (ResourceLoadException e)
        {
            engine.log.Error(e.Message);
            if (messageText != null)
                messageText.text = e.Message;
            messagePanel?.SetActive(true);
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
        var path = LevelLoader.PathOf(levelNumber);
        var texts = engine.resources.texts;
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
        if (PuzzleMatchManager.HasLiveInstance(engine))
            PuzzleMatchManager.instance!.SelectLevel(levelNumber, level);
        engine.scenes.Load(SceneNames.Game);
    }
}
