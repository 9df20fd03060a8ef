/*
 * Builds the sign-in and invitation sheets once, in the constructor, and from then on only
 * switches them on and off and rewrites their texts. The social service owns the flow: it supplies
 * the language and the per-frame callbacks, and its methods are the buttons' actions, so a click
 * goes straight to it and nothing here closes a sheet by itself. Showing a sheet first
 * retranslates the labels collected while building, then fills in the text that varies, then
 * activates the sheet and triggers its card's animation.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Services.Local;

/// <summary>
/// The simulated social network's two sheets, the sign-in and the invitation, drawn through the UI
/// toolkit on a canvas of their own above every scene and popup and kept across scene changes.
/// Each sheet covers the window with a backdrop that takes every click, so nothing under it can be
/// pressed. Texts follow the device's language when a sheet is shown.
/// </summary>
internal sealed class SocialSheets
{
    public const string ObjectName = "SocialNetworkSimulator";
    public const string ContinueButtonName = "ContinueButton";
    /// <summary>
    /// Both sheets have a button of this name, so a search for it has to start from the sheet that
    /// is up.
    /// </summary>
    public const string CancelButtonName = "CancelButton";
    public const string SendButtonName = "SendButton";

    static readonly Color Brand = new(0.18f, 0.37f, 0.70f);
    static readonly Color Ink = new(0.12f, 0.11f, 0.29f);
    static readonly Color Muted = new(0.38f, 0.40f, 0.52f);

    readonly Engine engine;
    readonly SocialSimulator service;
    readonly SceneObject signIn;
    readonly SceneObject invite;
    /// <summary>
    /// Labels with a fixed text in both languages, filled by Label during the build and walked by
    /// Translate. Labels whose content is set on showing stay out of it.
    /// </summary>
    readonly List<(Text text, string en, string ru)> texts = [];
    /// <summary>
    /// This and the permissions label are set inside the build methods, which the constructor
    /// calls, so they are nullable and checked before use.
    /// </summary>
    Text? inviteMessage;
    Text? permissionsText;

    /// <summary>
    /// The engine and service fields have to be set before the build calls, which load sprites
    /// through the one and take button actions from the other. The canvas order of 29000 also keeps
    /// these sheets below the purchase sheet, which uses 30001.
    /// </summary>
    public SocialSheets(Engine engine, SocialSimulator service)
    {
        this.engine = engine;
        this.service = service;
        // Above the scenes and their popups, below the rewarded video's own sheet.
        var root = ServiceDriver.OverlayRoot(engine, ObjectName, 29000, service.Tick, service.SecondsUntilChange);
        signIn = BuildSignIn(root);
        invite = BuildInvite(root);
        signIn.SetActive(false);
        invite.SetActive(false);
    }

    /// <summary>
    /// Read from the sheets' active state rather than kept in a field, so it can't drift from what
    /// is on screen. The sign-in is tested first and would win if both were active.
    /// </summary>
    public string? Shown => signIn.ActiveSelf ? "SignIn" : invite.ActiveSelf ? "Invite" : null;

    public void ShowSignIn(IReadOnlyList<string> permissions)
    {
        Translate();
        if (permissionsText != null)
            permissionsText.Content = PermissionLines(permissions);
        Open(signIn);
    }

    public void ShowInvite(string message)
    {
        Translate();
        if (inviteMessage != null)
            inviteMessage.Content = "\u201C" + message + "\u201D";
        Open(invite);
    }

    /// <summary>
    /// Switches both off without asking which is up, so it does no harm when neither is.
    /// </summary>
    public void Hide()
    {
        signIn.SetActive(false);
        invite.SetActive(false);
    }

    /// <summary>
    /// The card is found by the name that Card gives it. If the two names stop matching, the sheet
    /// still opens but without its animation, and no error is raised.
    /// </summary>
    void Open(SceneObject sheet)
    {
        sheet.SetActive(true);
        sheet.Find("Card")?.GetComponent<Animator>()?.SetTrigger("Open");
    }

    /// <summary>
    /// One bulleted line for each permission, in the order given; an empty list gives an empty
    /// text. An identifier without a wording of its own is shown as it is, so "public_profile" and
    /// "user_likes" give "your profile: name and picture" and then "user_likes".
    /// </summary>
    string PermissionLines(IReadOnlyList<string> permissions)
    {
        var lines = new List<string>();
        foreach (var permission in permissions)
        {
            // The switch binds tighter than the plus, so it picks the wording alone and the bullet
            // goes before every case, the fallback included.
            lines.Add("\u2022 " + permission switch
            {
                "public_profile" => service.IsRussian ? "ваш профиль: имя и фото" : "your profile: name and picture",
                "email" => service.IsRussian ? "ваш адрес эл. почты" : "your e-mail address",
                _ => permission,
            });
        }
        return string.Join("\n", lines);
    }

    void Translate()
    {
        var russian = service.IsRussian;
        foreach (var (text, en, ru) in texts)
            text.Content = russian ? ru : en;
    }

    SceneObject BuildSignIn(SceneObject root)
    {
        var sheet = Backdrop(root, "SignInSheet");
        var card = Card(sheet, 1300f);
        Header(card, "Sign in", "Вход");
        AppBadge(card, 0.75f);
        Label(card, "Request", "Larkmoor would like to receive:", "Larkmoor запрашивает:", new Vector2(0f, 160f), new Vector2(680f, 90f), 52f, Ink, bold: true);
        permissionsText = Label(card, "Permissions", "", null, new Vector2(0f, 30f), new Vector2(660f, 140f), 46f, Ink, bold: false);
        permissionsText.Alignment = TextAnchor.MiddleLeft;
        // The account names are joined in when the sheet is built, one for each language, so later
        // translation only picks between two finished strings.
        Label(card, "Account", "Signing in as " + SocialSimulator.AccountName, "Вход как " + SocialSimulator.AccountNameRu, new Vector2(0f, -75f), new Vector2(680f, 60f), 44f, Muted, bold: false);
        Button(card, ContinueButtonName, "Continue", "Продолжить", green: true, new Vector2(0f, -192f), 500f, service.ContinueSignIn);
        Button(card, CancelButtonName, "Cancel", "Отмена", green: false, new Vector2(0f, -372f), 380f, service.CancelSheet);
        Label(card, "Note", "Simulated social network: nothing leaves this computer.", "Имитация соцсети: данные не покидают компьютер.", new Vector2(0f, -478f), new Vector2(680f, 44f), 30f, Muted, bold: false);
        return sheet;
    }

    SceneObject BuildInvite(SceneObject root)
    {
        var sheet = Backdrop(root, "InviteSheet");
        var card = Card(sheet, 1300f);
        Header(card, "Invite friends", "Пригласить друзей");
        Label(card, "To", "To: your friends", "Кому: ваши друзья", new Vector2(0f, 360f), new Vector2(680f, 80f), 48f, Muted, bold: true);
        var box = Rect(card, "MessageBox", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(680f, 280f));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = new Color(0.90f, 0.93f, 0.99f);
        boxImage.RaycastTarget = false;
        inviteMessage = Label(box, "Message", "", null, Vector2.Zero, new Vector2(620f, 240f), 54f, Ink, bold: true);
        // The friends' names are plain text in both languages and are not read from the service,
        // so a change of friends has to be made here too.
        Label(card, "Friends", "Anna, Boris and Clara will get it.", "Получат: Анна, Борис и Клара.", new Vector2(0f, -45f), new Vector2(680f, 70f), 44f, Muted, bold: false);
        Button(card, SendButtonName, "Send", "Отправить", green: true, new Vector2(0f, -192f), 500f, service.SendInvite);
        Button(card, CancelButtonName, "Cancel", "Отмена", green: false, new Vector2(0f, -372f), 380f, service.CancelSheet);
        Label(card, "Note", "Simulated social network: nothing leaves this computer.", "Имитация соцсети: данные не покидают компьютер.", new Vector2(0f, -478f), new Vector2(680f, 44f), 30f, Muted, bold: false);
        return sheet;
    }

    /// <summary>
    /// Its image stays a raycast target, unlike the decorative ones on the card, and that is what
    /// stops clicks from reaching whatever lies below.
    /// </summary>
    SceneObject Backdrop(SceneObject root, string name)
    {
        var sheet = new SceneObject(engine, name, root.Transform);
        sheet.AddComponent<RectTransform>().StretchToParent();
        sheet.AddComponent<Image>().Color = new Color(0.04f, 0.03f, 0.10f, 0.78f);
        return sheet;
    }

    /// <summary>
    /// The animator sits on the card and not on the sheet, so the backdrop keeps its full size
    /// while the card scales. Unscaled time lets the card open even when the game's time is
    /// stopped.
    /// </summary>
    SceneObject Card(SceneObject sheet, float height)
    {
        var card = Rect(sheet, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, height));
        var image = card.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite("UI/PanelPlain");
        image.Color = image.Sprite != null ? Color.White : new Color(0.96f, 0.97f, 1f);
        var animator = card.AddComponent<Animator>();
        animator.Controller = SheetAnimation();
        animator.UseUnscaledTime = true;
        return card;
    }

    void Header(SceneObject card, string en, string ru)
    {
        // Anchored to the card's top edge, while the rows below are placed from its middle: on a
        // card 1300 high the band is 500 above the middle.
        var band = Rect(card, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(700f, 120f));
        var image = band.AddComponent<Image>();
        image.Color = Brand;
        image.RaycastTarget = false;
        var title = Label(band, "Title", en, ru, Vector2.Zero, new Vector2(740f, 110f), 72f, Color.White, bold: true);
        title.OutlineColor = new Color(0.08f, 0.16f, 0.36f);
        title.OutlineWidth = 3f;
    }

    /// <summary>
    /// Here y is an anchor, a fraction of the card's height and not a distance: 0.75 of 1300 is 975
    /// from the bottom, or 325 above the middle.
    /// </summary>
    void AppBadge(SceneObject card, float y)
    {
        var badge = Rect(card, "AppIcon", new Vector2(0.5f, y), Vector2.Zero, new Vector2(170f, 170f));
        var image = badge.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite("Game/Block4");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (image.Sprite == null)
            image.Color = new Color(0.98f, 0.82f, 0.24f);
    }

    void Button(SceneObject card, string name, string en, string ru, bool green, Vector2 position, float width, Action action)
    {
        // The height follows from the width at 144 to 384, so a width of 500 gives 187.5 and 380
        // gives 142.5. The label's box and font size scale with the width too, so a wider button
        // also grows taller towards its neighbours.
        var button = Rect(card, name, new Vector2(0.5f, 0.5f), position, new Vector2(width, width * 144f / 384f));
        var image = button.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite(green ? "UI/ButtonGreen" : "UI/ButtonNeutral");
        image.Color = image.Sprite != null ? Color.White : green ? new Color(0.30f, 0.76f, 0.23f) : new Color(0.44f, 0.56f, 0.78f);
        button.AddComponent<ClickAction>().Action = action;
        var label = Label(button, "Label", en, ru, new Vector2(0f, 6f), new Vector2(width * 0.8f, width * 0.26f), width * 0.12f, Color.White, bold: true);
        label.OutlineColor = green ? new Color(0.12f, 0.35f, 0.08f) : new Color(0.17f, 0.23f, 0.40f);
        label.OutlineWidth = 3f;
    }

    /// <summary>
    /// A null Russian text marks a label whose content is set when its sheet is shown. It is not
    /// registered, so Translate leaves it alone.
    /// </summary>
    Text Label(SceneObject parent, string name, string en, string? ru, Vector2 position, Vector2 box, float size, Color color, bool bold)
    {
        var label = UiObjects.Label(parent, name, en, size, position, box, color);
        label.Bold = bold;
        if (ru != null)
            texts.Add((label, en, ru));
        return label;
    }

    static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiObjects.Child(parent, name, anchor, anchor, position, size);

    /// <summary>The card rises into place with a small overshoot when a sheet opens.</summary>
    static AnimatorController SheetAnimation()
    {
        var open = new AnimatorClip("Open")
            .Key(AnimatorProperty.Scale, 0f, 0.85f)
            .Key(AnimatorProperty.Scale, 0.16f, 1.03f, Ease.OutQuad)
            .Key(AnimatorProperty.Scale, 0.25f, 1f, Ease.InOutQuad);
        // The calm variant lasts as long as the full one, 0.25, but starts nearer full size and
        // never goes past it.
        var calm = new AnimatorClip("Open")
            .Key(AnimatorProperty.Scale, 0f, 0.94f)
            .Key(AnimatorProperty.Scale, 0.25f, 1f, Ease.OutQuad);
        // The trigger and the state are both called "Open", and Open fires the trigger by that
        // name. The state then returns to "Idle", ready for the next showing.
        return new AnimatorController("Idle")
            .State("Idle")
            .State("Open", open, next: "Idle", calm: calm)
            .Trigger("Open", "Open");
    }
}
