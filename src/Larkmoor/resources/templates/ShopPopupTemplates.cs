using System.Globalization;
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The templates of the shops that sell for coins and sell coins: the booster pack offered when a
/// booster has run out, and the coin store with one pack button per product of the store's
/// catalogue (in its order) and the rewarded video. Each at "Popups/" + its class name.
/// </summary>
public static class ShopPopupTemplates
{
    /// <summary>Places for packs in the coin store: the catalogue's first ones are shown.</summary>
    public const int PackPlaces = 4;

    static readonly (string path, Func<Engine, SceneObject> build)[] Builders =
    [
        (BuyBoostersPopup.PopupPath, BuildBuyBoostersPopup),
        (BuyCoinsPopup.PopupPath, BuildBuyCoinsPopup),
    ];

    public static IEnumerable<string> Paths => Builders.Select(b => b.path);

    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var (path, build) in Builders)
            engine.Resources.RegisterTemplate(path, build);
    }

    static SceneObject BuildBuyBoostersPopup(Engine engine)
    {
        var popup = PopupKit.Root<BuyBoostersPopup>(engine, 1000f, out var root);
        PopupKit.Title(root, "Boosters", ru: "Бустеры");
        popup.horizontalBombSprite = engine.Resources.LoadSprite("Game/HorizontalBomb");
        popup.verticalBombSprite = engine.Resources.LoadSprite("Game/VerticalBomb");
        popup.dynamiteSprite = engine.Resources.LoadSprite("Game/Dynamite");
        popup.colorBombSprite = engine.Resources.LoadSprite("Game/ColorBomb");
        PopupKit.Glitter(root, "Glitter", new Vector2(0.5f, 0.6f), PopupKit.Gold, white: true, radius: 120f);
        popup.boosterImage = PopupKit.Icon(root, "BoosterImage", "Game/HorizontalBomb", new Vector2(0.5f, 0.6f), new Vector2(260f, 260f), Color.FromHex(0xFF8A3C));
        var badge = PopupKit.Icon(root, "AmountBadge", "UI/BadgeAmount", new Vector2(0.66f, 0.5f), new Vector2(120f, 120f), Color.FromHex(0xFF7A2E));
        popup.boosterAmountText = PopupKit.Number(badge.GameObject, "BoosterAmountText", "", new Vector2(0.5f, 0.52f), new Vector2(100f, 80f), 64f);
        popup.boosterDescriptionText = PopupKit.Label(root, "BoosterDescriptionText", "", new Vector2(0.5f, 0.355f), new Vector2(680f, 170f), 52f);

        popup.boosterCostText = PopupKit.PayButton(root, new Vector2(0.5f, 0.155f), popup.OnPayButtonPressed, 460f, 84f);
        popup.coinParticles = PopupKit.CoinBurst(engine, root, new Vector2(0.5f, 0.155f));
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    static SceneObject BuildBuyCoinsPopup(Engine engine)
    {
        var popup = PopupKit.Root<BuyCoinsPopup>(engine, 1140f, out var root);
        var russian = DeviceLanguage.Of(engine).IsRussian;
        PopupKit.Title(root, "Coin store", ru: "Магазин монет");

        var balance = PopupKit.Child(root, "Balance", new Vector2(0.5f, 0.762f), Vector2.Zero, new Vector2(480f, 92f));
        var well = balance.AddComponent<Image>();
        well.RaycastTarget = false;
        PopupKit.SetSprite(engine, well, "UI/ProgressBarFrame", Color.FromHex(0x1E1B4B, 0.8f));
        PopupKit.Icon(balance, "Coin", "UI/Coin", new Vector2(0.14f, 0.5f), new Vector2(96f, 96f), PopupKit.Gold);
        popup.numCoinsText = PopupKit.Number(balance, "NumCoinsText", "0", new Vector2(0.56f, 0.5f), new Vector2(360f, 84f), 64f);
        popup.numCoinsText.Color = PopupKit.Gold;

        var products = Catalogue(engine);
        popup.buyButtons = new AnimatedButton[PackPlaces];
        for (var i = 0; i < PackPlaces; i++)
        {
            var product = i < products.Count ? products[i] : null;
            popup.buyButtons[i] = PackRow(engine, root, popup, i, product, 0.648f - i * 0.116f, russian);
        }

        var video = PopupKit.Child(root, "VideoRow", new Vector2(0.5f, 0.145f), Vector2.Zero, new Vector2(820f, 130f));
        PopupKit.Icon(video, "Coin", "UI/Coin", new Vector2(0.09f, 0.5f), new Vector2(90f, 90f), PopupKit.Gold);
        var reward = PopupKit.Number(video, "Reward", "+" + BuyCoinsPopup.VideoReward.ToString(CultureInfo.InvariantCulture), new Vector2(0.25f, 0.5f), new Vector2(150f, 80f), 60f);
        reward.Color = PopupKit.Gold;
        PopupKit.Label(video, "Caption", "for a video", new Vector2(0.47f, 0.5f), new Vector2(220f, 100f), 44f, ru: "за видео");
        popup.showAdButton = PopupKit.Pill(video, "AdButton", "Watch", green: true, new Vector2(0.8f, 0.5f), popup.ShowAd, 300f, ru: "Смотреть");
        AddDisabledLook(engine, popup.showAdButton);
        AdButtonStyle.Apply(popup.showAdButton, enabled: false);
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    /// <summary>One pack: its pile of coins, how many it gives, and the button with its price.</summary>
    /// <summary>The amount and currency of a catalogue price such as "$0.99" or "2.99 EUR"; unknown signs read as US dollars.</summary>
    internal static (double amount, string currency) PriceOf(string price)
    {
        var digits = new string(price.Where(c => char.IsAsciiDigit(c) || c == '.').ToArray());
        var amount = double.TryParse(digits, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) ? value : 0;
        var letters = new string(price.Where(char.IsAsciiLetterUpper).ToArray());
        var currency = letters.Length == 3 ? letters : price.Contains('€', StringComparison.Ordinal) ? "EUR" : price.Contains('£', StringComparison.Ordinal) ? "GBP" : "USD";
        return (amount, currency);
    }

    static AnimatedButton PackRow(Engine engine, SceneObject root, BuyCoinsPopup popup, int index, StoreProduct? product, float y, bool russian)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var row = PopupKit.Child(root, "Pack" + number, new Vector2(0.5f, y), Vector2.Zero, new Vector2(820f, 128f));
        var card = row.AddComponent<Image>();
        card.RaycastTarget = false;
        PopupKit.SetSprite(engine, card, "UI/PackCard", Color.FromHex(0xC9D2EE));
        PopupKit.Icon(row, "Pile", "UI/CoinPile" + number, new Vector2(0.1f, 0.5f), new Vector2(130f, 130f), PopupKit.Gold);
        var coins = product == null ? "" : product.Coins.ToString("N0", CultureInfo.InvariantCulture).Replace(",", russian ? " " : ",", StringComparison.Ordinal);
        var amount = PopupKit.Number(row, "Coins", coins, new Vector2(0.39f, 0.5f), new Vector2(300f, 90f), 64f);
        amount.Color = PopupKit.Gold;
        var button = PopupKit.Pill(row, "Pack" + number + "Button", "", green: true, new Vector2(0.8f, 0.5f), null, 300f);
        var pack = button.GameObject.AddComponent<CoinPackButton>();
        pack.popup = popup;
        pack.index = index;
        button.onClick.Add(pack.OnPackButtonPressed);
        pack.label = button.GameObject.Find("Label")!.GetComponent<Text>();
        if (product != null)
        {
            pack.productId = product.Id;
            pack.numCoins = product.Coins;
            pack.price = product.Price;
            // What the social network is told of a purchase of this pack.
            var tracker = button.GameObject.AddComponent<FacebookEventTracker>();
            tracker.contentType = "Coins";
            tracker.contentName = product.Id;
            tracker.contentId = product.Id;
            (tracker.price, tracker.currency) = PriceOf(product.Price);
        }
        // Greyed "Buy" until the store is open: the first frame after that shows the price.
        AddDisabledLook(engine, button);
        AdButtonStyle.Apply(button, enabled: false);
        pack.label!.Content = russian ? "Купить" : "Buy";
        return button;
    }

    /// <summary>
    /// The packs on sale, in catalogue order: the store's own list once it is open, else the
    /// catalogue file itself (the store reports a broken one at start-up; here it just gives no packs).
    /// </summary>
    static IReadOnlyList<StoreProduct> Catalogue(Engine engine)
    {
        if (engine.GetService<IInAppStore>() is { IsInitialized: true } store)
            return store.Products;
        var text = engine.Resources.Texts.LoadText(StoreCatalogue.ResourcePath);
        return text != null && StoreCatalogue.TryParse(text, out var products, out _) ? products : [];
    }

    /// <summary>A sprite swapper on the button's own image: the green pill when usable, a grey one when not.</summary>
    static void AddDisabledLook(Engine engine, AnimatedButton button)
    {
        var swapper = button.GameObject.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = engine.Resources.LoadSprite("UI/ButtonGreen");
        swapper.disabledSprite = engine.Resources.LoadSprite("UI/ButtonDisabled") ?? engine.Resources.LoadSprite("UI/ButtonNeutral");
        swapper.image = button.GameObject.GetComponent<Image>();
    }
}
