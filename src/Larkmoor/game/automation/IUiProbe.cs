namespace Larkmoor.Game.Automation;

/// <summary>What a script sees of the screens' UI: the open popups and the objects a player can press.</summary>
public interface IUiProbe
{
    /// <summary>Class names of the open popups, bottom to top.</summary>
    void CollectPopups(List<string> into);

    /// <summary>False while the game has no UI toolkit to ask (the dump then leaves `ui` out).</summary>
    bool CanCollectPressables { get; }

    /// <summary>Every active pressable UI object, in hierarchy order.</summary>
    void CollectPressables(List<PressableInfo> into);
}
