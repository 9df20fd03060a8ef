using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's in-app store: a local simulator a player can really use, and no real money
/// moves. It is initialised <see cref="InitSeconds"/> after <see cref="Start"/> with the catalogue
/// it was given (none: it never initialises, so the coin packs stay off sale). A purchase covers
/// the window with a sheet that names the pack and its price and says that nothing is charged:
/// its buy button completes the purchase <see cref="ProcessSeconds"/> later, its cancel button
/// fails it. Runs on unscaled time; callbacks come in later frames, on the main thread.
/// </summary>
public sealed class SimulatedInAppStore : IInAppStore
{
    public const string ObjectName = "PurchaseSheetSimulator";
    public const string BuyButtonName = "BuySheetButton";
    public const string CancelButtonName = "CancelSheetButton";
    public const string CancelledReason = "The player cancelled the purchase.";

    readonly Engine engine;
    readonly IReadOnlyList<StoreProduct>? catalogue;
    readonly Queue<Action> pending = new();
    SceneObject? root;
    SceneObject? sheet;
    SceneObject? buttons;
    Text? productText;
    Text? priceText;
    Text? statusText;
    Image? cardImage;
    Image? coinImage;
    readonly List<(Image image, string sprite)> buttonImages = [];
    bool artLoaded;
    double initAt = double.PositiveInfinity;
    double completeAt = double.PositiveInfinity;
    PendingPurchase? current;

    sealed record PendingPurchase(StoreProduct Product, Action<StoreProduct> OnCompleted, Action<string> OnFailed);

    /// <param name="catalogue">The packs on sale; null when the catalogue could not be read.</param>
    public SimulatedInAppStore(Engine engine, IReadOnlyList<StoreProduct>? catalogue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        this.catalogue = catalogue;
    }

    public float InitSeconds = 1f;
    public float ProcessSeconds = 0.8f;

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<StoreProduct> Products => IsInitialized ? catalogue! : [];

    /// <summary>The pack whose sheet is up, or null.</summary>
    public StoreProduct? Showing => current?.Product;

    /// <summary>Whether the player has confirmed and the store is finishing the purchase.</summary>
    public bool Processing => current != null && !double.IsPositiveInfinity(completeAt);

    /// <summary>Builds the sheet and starts the initialisation; once per run.</summary>
    public void Start()
    {
        if (root != null)
            return;
        root = BuildRoot();
        if (catalogue is { Count: > 0 })
            initAt = engine.Time.UnscaledTime + InitSeconds;
    }

    public void Purchase(string productId, Action<StoreProduct> onCompleted, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(productId);
        ArgumentNullException.ThrowIfNull(onCompleted);
        ArgumentNullException.ThrowIfNull(onFailed);
        string? refusal = null;
        StoreProduct? product = null;
        if (!IsInitialized)
            refusal = "The store is not initialised.";
        else if (current != null)
            refusal = "Another purchase is in progress.";
        else if ((product = FindProduct(productId)) == null)
            refusal = $"The store sells no product '{productId}'.";
        if (refusal != null || product == null || sheet == null)
        {
            var reason = refusal ?? "The store is not initialised.";
            pending.Enqueue(() => onFailed(reason));
            return;
        }
        LoadArt();
        current = new PendingPurchase(product, onCompleted, onFailed);
        completeAt = double.PositiveInfinity;
        var russian = engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru";
        productText!.Content = CoinsLabel(product.Coins, russian);
        priceText!.Content = product.Price;
        statusText!.Content = "";
        buttons!.SetActive(true);
        sheet.SetActive(true);
    }

    /// <summary>The sheet's buy button: the store finishes the purchase shortly.</summary>
    public void Confirm()
    {
        if (current == null || Processing)
            return;
        completeAt = engine.Time.UnscaledTime + ProcessSeconds;
        buttons?.SetActive(false);
        if (statusText != null)
            statusText.Content = engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru" ? "Оформляем покупку..." : "Completing the purchase...";
    }

    /// <summary>The sheet's cancel button: the purchase fails and nothing is taken.</summary>
    public void Cancel()
    {
        if (current == null || Processing)
            return;
        var purchase = current;
        Finish();
        pending.Enqueue(() => purchase.OnFailed(CancelledReason));
    }

    /// <summary>"1500 coins", or in Russian with the noun's form for the number.</summary>
    public static string CoinsLabel(int coins, bool russian)
    {
        var number = coins.ToString("N0", CultureInfo.InvariantCulture).Replace(",", russian ? " " : ",", StringComparison.Ordinal);
        if (!russian)
            return number + (coins == 1 ? " coin" : " coins");
        int lastTwo = coins % 100, last = coins % 10;
        var noun = lastTwo is >= 11 and <= 14 ? "монет" : last == 1 ? "монета" : last is >= 2 and <= 4 ? "монеты" : "монет";
        return number + " " + noun;
    }

    // The store starts before the game's art is there; the sheet takes its sprites when first shown.
    void LoadArt()
    {
        if (artLoaded)
            return;
        artLoaded = true;
        SetSprite(cardImage, "UI/PanelPlain");
        SetSprite(coinImage, "UI/Coin");
        foreach (var (image, sprite) in buttonImages)
            SetSprite(image, sprite);
    }

    void SetSprite(Image? image, string path)
    {
        var sprite = image == null ? null : engine.Resources.LoadSprite(path);
        if (image == null || sprite == null)
            return;
        image.Sprite = sprite;
        image.Color = Color.White;
    }

    StoreProduct? FindProduct(string id)
    {
        foreach (var product in catalogue ?? [])
        {
            if (product.Id == id)
                return product;
        }
        return null;
    }

    void Finish()
    {
        current = null;
        completeAt = double.PositiveInfinity;
        sheet?.SetActive(false);
    }

    /// <summary>Unscaled seconds until the store's frame does something by itself: a callback to run, its start, a purchase's end.</summary>
    double SecondsUntilChange()
    {
        if (pending.Count > 0)
            return 0;
        var now = engine.Time.UnscaledTime;
        var until = double.PositiveInfinity;
        if (!IsInitialized)
            until = initAt - now;
        if (current != null)
            until = Math.Min(until, completeAt - now);
        return Math.Max(0, until);
    }

    void Tick()
    {
        var now = engine.Time.UnscaledTime;
        while (pending.TryDequeue(out var callback))
            Run(callback);
        if (!IsInitialized && now + 1e-6 >= initAt)
            IsInitialized = true;
        if (current != null && now + 1e-6 >= completeAt)
        {
            var purchase = current;
            Finish();
            Run(() => purchase.OnCompleted(purchase.Product));
        }
    }

    void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // A fault in the game's handler must not leave the store stuck with a sheet up.
            engine.Log.Error("A store purchase callback failed: " + e);
        }
    }

    SceneObject BuildRoot()
    {
        // Above every scene and popup canvas, and above a running scene transition.
        var obj = ServiceDriver.OverlayRoot(engine, ObjectName, 30001, Tick, SecondsUntilChange);
        var russian = engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru";

        sheet = UiObjects.Child(obj, "Sheet", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The backdrop takes every click, so nothing under the sheet can be pressed while it is up.
        sheet.AddComponent<Image>().Color = new Color(0.04f, 0.03f, 0.1f, 0.78f);

        var card = UiObjects.Child(sheet, "Card", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 480f), new Vector2(1000f, 920f));
        cardImage = card.AddComponent<Image>();
        cardImage.Color = new Color(0.95f, 0.96f, 0.99f);
        var ink = new Color(0.12f, 0.11f, 0.29f);
        var title = UiObjects.Label(card, "Title", russian ? "Подтвердите покупку" : "Confirm your purchase", 64f, new Vector2(0f, 330f), new Vector2(800f, 100f), ink);
        title.Bold = true;
        var coin = UiObjects.Child(card, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-250f, 180f), new Vector2(120f, 120f));
        coinImage = coin.AddComponent<Image>();
        coinImage.RaycastTarget = false;
        coinImage.Color = new Color(1f, 0.82f, 0.25f);
        productText = UiObjects.Label(card, "Product", "", 62f, new Vector2(60f, 180f), new Vector2(560f, 100f), ink);
        productText.Bold = true;
        priceText = UiObjects.Label(card, "Price", "", 84f, new Vector2(0f, 55f), new Vector2(600f, 110f), new Color(0.2f, 0.5f, 0.12f));
        priceText.Bold = true;
        UiObjects.Label(card, "Note", russian ? "Тестовый магазин: настоящие\nденьги не списываются." : "Test store: no real money\nis charged.", 44f, new Vector2(0f, -85f), new Vector2(800f, 140f), new Color(0.35f, 0.36f, 0.5f));
        statusText = UiObjects.Label(card, "Status", "", 48f, new Vector2(0f, -270f), new Vector2(800f, 100f), ink);

        buttons = UiObjects.Child(card, "Buttons", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -270f), new Vector2(800f, 160f));
        Button(buttons, CancelButtonName, russian ? "Отмена" : "Cancel", "UI/ButtonNeutral", new Vector2(-200f, 0f), Cancel);
        Button(buttons, BuyButtonName, russian ? "Купить" : "Buy", "UI/ButtonGreen", new Vector2(200f, 0f), Confirm);
        sheet.SetActive(false);
        return obj;
    }

    void Button(SceneObject parent, string name, string label, string sprite, Vector2 position, Action onClick)
    {
        var obj = UiObjects.Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(350f, 131f));
        var image = obj.AddComponent<Image>();
        image.Color = sprite == "UI/ButtonGreen" ? new Color(0.3f, 0.76f, 0.23f) : new Color(0.44f, 0.56f, 0.78f);
        buttonImages.Add((image, sprite));
        obj.AddComponent<ClickAction>().Action = onClick;
        var text = UiObjects.Label(obj, "Label", label, 54f, new Vector2(0f, 6f), new Vector2(320f, 100f), Color.White);
        text.Bold = true;
        text.OutlineColor = new Color(0.1f, 0.14f, 0.25f);
        text.OutlineWidth = 3f;
    }
}
