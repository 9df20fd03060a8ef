/*
 * Leaving reports the level, takes a life and starts the scene's transition before closing, while
 * both ways of staying go through Stay, which lifts the game's pause.
 */
using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;

namespace Larkmoor.Game.Popups;

/// <summary>Asks before a running level is left: leaving costs a life and goes back to the map.</summary>
public class QuitLevelPopup : Popup
{
    public void OnYesButtonPressed()
    {
        var gameScene = parentScene as GameScene ?? Engine.FindComponent<GameScene>();
        // Only the event needs a loaded level; the life is taken either way.
        if (gameScene?.level != null)
            PopupServices.SendEvent(Engine, "Level", "Quit", gameScene.level.id);
        PuzzleMatchManager.instance?.livesSystem?.RemoveLife();
        var transition = GetComponent<SceneTransition>();
        if (transition != null)
            Transition.LoadLevel(Engine, transition.scene, transition.duration, transition.color);
        Close();
    }

    public void OnNoButtonPressed() => Stay();

    public void OnCloseButtonPressed() => Stay();

    void Stay()
    {
        // Read before Close, so that unpausing does not depend on what closing leaves in
        // parentScene.
        var scene = parentScene;
        Close();
        if (scene is GameScene gameScene)
            gameScene.GamePause = false;
    }
}
