using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Replay;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The win popup's small button that keeps the replay of the session up to this win, under a
/// name with the level and the score, beside the recordings the game removes by itself. Shown
/// only while the session is recorded (or replayed, where the copy stays in the replay's scratch folder).
/// </summary>
public sealed class KeepReplay : Component
{
    public AnimatedButton? button;
    public Text? caption;

    /// <summary>Where the last press kept the replay; null until then.</summary>
    public string? KeptPath { get; private set; }

    protected internal override void OnActivated()
    {
        var recording = Engine.GetService<IKeepableReplay>() != null;
        if (button != null)
        {
            button.GameObject.SetActive(recording);
            button.interactable = true;
        }
        SetCaption("Keep replay", "Сохранить повтор");
    }

    public void OnKeepReplayButtonPressed()
    {
        if (Engine.GetService<IKeepableReplay>() is not { } recorder)
            return;
        var game = Engine.FindComponent<GameScene>();
        var level = game?.level?.id ?? 0;
        var score = game?.gameState.score ?? 0;
        var folder = recorder.KeepFolder;
        try
        {
            recorder.Flush();
            Directory.CreateDirectory(folder);
            var name = string.Create(CultureInfo.InvariantCulture, $"win-level{level}-score{score}");
            var path = Path.Combine(folder, name + ReplayFormat.Extension);
            for (var n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{name}-{n}{ReplayFormat.Extension}"));
            File.Copy(recorder.Path, path);
            KeptPath = path;
            Engine.Log.Info("The replay of this win is kept: " + path);
            SetCaption("Replay kept", "Повтор сохранён");
            if (button != null)
                button.interactable = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Cannot keep the replay in {folder}: {e.Message}");
            SetCaption("Not kept", "Не сохранён");
        }
    }

    void SetCaption(string en, string ru)
    {
        if (caption != null)
            caption.Content = Engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru" ? ru : en;
    }
}
