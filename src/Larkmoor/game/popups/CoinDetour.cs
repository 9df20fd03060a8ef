using Larkmoor.Core;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The way to the coin store and back: the store opens in a popup's place, and its closing
/// reopens that popup. Without a coin store the popup stays where it is, said once in the log.
/// </summary>
internal static class CoinDetour
{
    public const string CoinStorePath = "Popups/BuyCoinsPopup";

    // One line per run (engine), however often players press pay without the store.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Larkmoor.Platform.Engine, object> Reported = new();

    public static void Open(Popup popup, string reopenPath, Action<Popup>? refill = null)
    {
        var scene = popup.parentScene;
        if (scene == null)
            return;
        if (!popup.Engine.Resources.HasTemplate(CoinStorePath))
        {
            if (Reported.TryAdd(popup.Engine, new object()))
            {
                popup.Engine.Log.Error($"The coin store ('{CoinStorePath}') is not part of this build; the popup stays open.");
            }
            return;
        }
        scene.OpenPopup<Popup>(CoinStorePath, store => store.onClose.Add(() =>
        {
            if (!scene.GameObject.IsDestroyed)
                scene.OpenPopup<Popup>(reopenPath, refill, true);
        }), true);
        scene.CloseCurrentPopup();
    }
}
