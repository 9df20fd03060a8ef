using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Scenes;

// The booster bar under the board: the player's stock of each booster kind, placing one on a
// cell of the player's choosing, and the shop when a kind has run out.
public partial class GameScene
{
    public const string BuyBoostersPopupPath = "Popups/BuyBoostersPopup";
    public const float BoosterOverlayFadeInTime = 0.4f;
    public const float BoosterOverlayFadeOutTime = 0.2f;

    // Made once, so that fading the overlay allocates nothing per press.
    Action<float>? setOverlayAlpha;
    Action? blockHitsUnderOverlay;
    Action? letHitsThroughOverlay;
    int overlayFadeOutTweenId;

    /// <summary>Shows the stock of each kind the level offers and hides the buttons of the others.</summary>
    public void SetPurchasableBoostersData()
    {
        var settings = Settings();
        for (var k = 0; k < BoosterKinds.Length; k++)
        {
            var button = BoosterButton(k);
            if (button == null)
                continue;
            var offered = level != null && level.availableBoosters.TryGetValue(BoosterKinds[k], out var available) && available;
            if (offered)
                button.UpdateAmount(Stock(settings, BoosterKinds[k]));
            else
                button.GameObject.SetActive(false);
        }
    }

    public void OnBooster1ButtonPressed() => OnBoosterButtonPressed(buyBooster1Button);

    public void OnBooster2ButtonPressed() => OnBoosterButtonPressed(buyBooster2Button);

    public void OnBooster3ButtonPressed() => OnBoosterButtonPressed(buyBooster3Button);

    public void OnBooster4ButtonPressed() => OnBoosterButtonPressed(buyBooster4Button);

    /// <summary>With stock, the next tap on the board places the booster; without, the shop opens.</summary>
    public void OnBoosterButtonPressed(BuyBoosterButton? button)
    {
        // Before play begins and once it has ended there is no board to place a booster on.
        if (button == null || !gameStarted || gameFinished || currentlyAwardingBoosters)
            return;
        if (Stock(Settings(), button.boosterType) > 0)
        {
            EnableBoosterMode(button);
            return;
        }
        gamePause = true;
        OpenPopup<BuyBoostersPopup>(BuyBoostersPopupPath, popup => popup.SetBooster(button), true);
    }

    public void EnableBoosterMode(BuyBoosterButton boosterButton)
    {
        currentBoosterButton = boosterButton;
        boosterMode = true;
        FadeInInGameBoosterOverlay();
    }

    public void FadeInInGameBoosterOverlay()
    {
        var group = OverlayGroup();
        if (group == null)
            return;
        PrepareOverlayCallbacks(group);
        ShowBoosterGlow();
        // A fade-out still running would fight the fade-in over the alpha.
        Engine.Tweens.Cancel(overlayFadeOutTweenId);
        ingameBoosterBgTweenId = Engine.Tweens.Value(ingameBoosterPanel, 0f, 1f, BoosterOverlayFadeInTime, Ease.Linear, setOverlayAlpha!, blockHitsUnderOverlay);
    }

    public void FadeOutInGameBoosterOverlay()
    {
        var group = OverlayGroup();
        if (group == null)
            return;
        PrepareOverlayCallbacks(group);
        Engine.Tweens.Cancel(ingameBoosterBgTweenId);
        overlayFadeOutTweenId = Engine.Tweens.Value(ingameBoosterPanel, 1f, 0f, BoosterOverlayFadeOutTime, Ease.Linear, setOverlayAlpha!, letHitsThroughOverlay);
    }

    /// <summary>The tap of booster mode: an ordinary piece gives its cell to the booster; a tap off the pieces ends the mode.</summary>
    partial void PlaceBoosterTap(bool cursorWasShown)
    {
        if (!TapThisFrame(out var tap) || (!cursorWasShown && cursorShown))
            return;
        ClearSuggestion();
        var hit = PieceUnderPointer(tap);
        if (hit != null)
        {
            var index = PieceSearch.IndexOf(tileEntities, hit);
            if (index < 0)
                return;
            var tileEntity = hit.GetComponent<TileEntity>();
            // Ice keeps its cell and a booster keeps its place: the mode waits for another tap.
            if (blockers[index] != null || IsBoosterBlock(tileEntity))
                return;
            var button = currentBoosterButton;
            if (button != null)
            {
                ReturnToPool(hit);
                tileEntities[index] = null;
                CreateBooster(button.boosterType, index);
                var settings = Settings();
                if (settings != null)
                {
                    var left = Math.Max(0, Stock(settings, button.boosterType) - 1);
                    settings.SetInt(SettingsKeys.NumBoosters(button.boosterType), left);
                    button.UpdateAmount(left);
                }
            }
        }
        EndBoosterMode();
    }

    /// <summary>Booster mode ends with nothing placed, or after a placement; the overlay fades out.</summary>
    public void EndBoosterMode()
    {
        if (!boosterMode)
            return;
        boosterMode = false;
        FadeOutInGameBoosterOverlay();
    }

    /// <summary>The button of kind k (0 to 3) of the bar.</summary>
    BuyBoosterButton? BoosterButton(int k) => k switch
    {
        0 => buyBooster1Button,
        1 => buyBooster2Button,
        2 => buyBooster3Button,
        3 => buyBooster4Button,
        _ => null,
    };

    // A stock below zero can only come from a damaged settings file; it counts as none left.
    static int Stock(ISettingsStore? settings, BoosterType type) =>
        Math.Max(0, settings?.GetInt(SettingsKeys.NumBoosters(type)) ?? 0);

    CanvasGroup? OverlayGroup() => ingameBoosterPanel?.GetComponent<CanvasGroup>();

    void PrepareOverlayCallbacks(CanvasGroup group)
    {
        setOverlayAlpha ??= value => group.Alpha = value;
        blockHitsUnderOverlay ??= () => group.BlocksRaycasts = true;
        letHitsThroughOverlay ??= () =>
        {
            group.BlocksRaycasts = false;
            HideBoosterGlows();
        };
    }

    /// <summary>The button whose booster is being placed glows; the others do not.</summary>
    void ShowBoosterGlow()
    {
        for (var k = 0; k < BoosterKinds.Length; k++)
        {
            var button = BoosterButton(k);
            button?.GameObject.Find(BoosterGlowName)?.SetActive(button == currentBoosterButton);
        }
    }

    void HideBoosterGlows()
    {
        // A fade-out that a new press overtook leaves the new button's glow on.
        if (boosterMode)
            return;
        for (var k = 0; k < BoosterKinds.Length; k++)
            BoosterButton(k)?.GameObject.Find(BoosterGlowName)?.SetActive(false);
    }

    /// <summary>The name of the glow under each bar button, lit while its booster is being placed.</summary>
    public const string BoosterGlowName = "Glow";

    void ClearSuggestion()
    {
        accTime = 0f;
        if (!suggestedMatch)
            return;
        suggestedMatch = false;
        foreach (var block in suggestedMatchBlocks)
        {
            if (block.ActiveInHierarchy)
                SetTrigger(block, "Reset");
        }
    }
}
