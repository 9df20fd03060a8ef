/*
 * Builds the object trees of the level's popups in code and registers each builder under a path,
 * so a popup can be asked for by name. RegisterAll hands the path and builder pairs of one table
 * to the engine's resources. A builder gets its popup component and root object from
 * PopupKit.Root, hangs the children under that root, stores in the component the parts its code
 * must reach later, and returns the root. Presses go to the component's own methods, and some
 * buttons get a scene transition as a second click action. Helpers build what several popups
 * share, such as the goal widget, the end-of-game block and the yes and no buttons. The class
 * itself keeps no state beyond the table.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The templates of the level's popups, each at "Popups/" + its class name. Authored texts are
/// written in English and carry their Russian wording; the texts the code writes are left empty.
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// RegisterAll and Paths both read this table, so a new popup needs just one entry here to
    /// appear in both. The path comes from nameof, so WinPopup gives "Popups/WinPopup", and
    /// renaming the class changes the path with it. The entries are delegates: filling the table
    /// builds nothing.
    /// </summary>
    static readonly (string path, Func<Engine, SceneObject> build)[] Builders =
    [
        ("Popups/" + nameof(StartGamePopup), BuildStartGamePopup),
        ("Popups/" + nameof(LevelGoalsPopup), BuildLevelGoalsPopup),
        ("Popups/" + nameof(BoosterAwardPopup), BuildBoosterAwardPopup),
        ("Popups/" + nameof(NoMovesOrTimePopup), BuildNoMovesOrTimePopup),
        ("Popups/" + nameof(WinPopup), BuildWinPopup),
        ("Popups/" + nameof(LosePopup), BuildLosePopup),
        ("Popups/" + nameof(QuitLevelPopup), BuildQuitLevelPopup),
        ("Popups/" + nameof(InGameSettingsPopup), BuildInGameSettingsPopup),
        ("Popups/" + nameof(MultiplyScoreBonusPopup), BuildMultiplyScoreBonusPopup),
        ("Popups/" + nameof(ReshufflePopup), BuildReshufflePopup),
        ("Popups/" + nameof(ImportantPopup), BuildImportantPopup),
        ("Popups/" + nameof(QuitGamePopup), BuildQuitGamePopup),
    ];

    /// <summary>Every path this class registers.</summary>
    public static IEnumerable<string> Paths => Builders.Select(b => b.path);

    /// <summary>Registers every popup template of this class with the engine's resources.</summary>
    public static void RegisterAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The loop passes the delegates on and calls no builder itself. A builder therefore has to
        // work from its engine argument alone, whenever it is run.
        foreach (var (path, build) in Builders)
            engine.Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// A goal widget: its frame, the icon of what to collect, the count still missing, the tick of
    /// a reached goal, the cross of a missed one and the sparkles of reaching it.
    /// </summary>
    public static SceneObject BuildGoalWidget(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The widget hangs under the engine's template root and not under a popup. The popups take
        // it as their GoalPrefab, and each call builds a new widget, so two popups do not share
        // one.
        var root = new SceneObject(engine, "GoalWidget", engine.TemplateRoot.Transform);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(170f, 170f);
        var frame = root.AddComponent<Image>();
        // The frame is left out of raycasts, so it does not catch presses meant for something
        // behind it.
        frame.RaycastTarget = false;
        PopupKit.SetSprite(engine, frame, "UI/GoalFrame", Color.FromHex(0xC9D2EE));
        var widget = root.AddComponent<GoalUiElement>();
        widget.image = PopupKit.Icon(root, "Icon", "Game/Block1", new Vector2(0.5f, 0.55f), new Vector2(112f, 112f), Color.FromHex(0xF0404A));
        // The amount, the tick and the cross sit at nearly the same spot, (0.78, 0.2) and (0.8,
        // 0.2), so they cover each other when shown together. No line here hides any of them: the
        // component gets all three and its code has to choose.
        widget.amountText = PopupKit.Number(root, "Amount", "0", new Vector2(0.78f, 0.2f), new Vector2(110f, 64f), 50f);
        widget.tickImage = PopupKit.Icon(root, "Tick", "UI/Tick", new Vector2(0.8f, 0.2f), new Vector2(78f, 78f), Color.FromHex(0x4CC23A));
        widget.crossImage = PopupKit.Icon(root, "Cross", "UI/Cross", new Vector2(0.8f, 0.2f), new Vector2(78f, 78f), Color.FromHex(0xF0404A));
        // Both effects are centred on the icon's anchor, (0.5, 0.55). If the icon moves, move them
        // too, or the sparkles will come from beside it.
        widget.shineParticles = Burst(PopupKit.Glitter(root, "Shine", new Vector2(0.5f, 0.55f), PopupKit.Gold, white: true, radius: 40f), 8);
        widget.starParticles = Burst(PopupKit.Glitter(root, "Stars", new Vector2(0.5f, 0.55f), PopupKit.Gold, white: false, radius: 30f), 14);
        return root;
    }

    /// <summary>
    /// Turns a glitter into a single burst of the given count and returns the same instance, so the
    /// call can stand inside an assignment. The speeds are written after OneOffBurst, so the range
    /// of 60 to 160 holds whatever that helper set.
    /// </summary>
    static UiParticles Burst(UiParticles particles, int count)
    {
        PopupKit.OneOffBurst(particles, count);
        particles.Settings.SpeedMin = 60f;
        particles.Settings.SpeedMax = 160f;
        return particles;
    }

    /// <summary>
    /// The stars start with the empty sprite, and the filled one is loaded into enabledStarSprite
    /// for the popup to put on those already earned. BuildWinPopup works the other way round:
    /// filled stars, with the empty sprite kept in reserve.
    /// </summary>
    static SceneObject BuildStartGamePopup(Engine engine)
    {
        var popup = PopupKit.Root<StartGamePopup>(engine, 1000f, out var root);
        popup.levelText = PopupKit.Title(root, "Level");
        popup.enabledStarSprite = engine.Resources.LoadSprite("UI/StarFilled");
        popup.star1Image = PopupKit.Icon(root, "Star1", "UI/StarEmpty", new Vector2(0.27f, 0.68f), new Vector2(170f, 170f), Color.FromHex(0x8A93B8));
        popup.star2Image = PopupKit.Icon(root, "Star2", "UI/StarEmpty", new Vector2(0.5f, 0.70f), new Vector2(200f, 200f), Color.FromHex(0x8A93B8));
        popup.star3Image = PopupKit.Icon(root, "Star3", "UI/StarEmpty", new Vector2(0.73f, 0.68f), new Vector2(170f, 170f), Color.FromHex(0x8A93B8));
        // This heading and the score heading below have the same anchor and size, (0.5, 0.555) and
        // 640 by 80. They are alternatives, one for goals to collect and one for a score to reach,
        // and would print over each other if both were visible.
        popup.goalText = PopupKit.Label(root, "GoalText", "Goals", new Vector2(0.5f, 0.555f), new Vector2(640f, 80f), 56f, bold: true, ru: "Цели");
        popup.scoreGoalTitleText = PopupKit.Label(root, "ScoreGoalTitle", "Reach the score", new Vector2(0.5f, 0.555f), new Vector2(640f, 80f), 56f, bold: true, ru: "Наберите очки");
        popup.scoreGoalAmountText = PopupKit.Number(root, "ScoreGoalAmount", "", new Vector2(0.5f, 0.48f), new Vector2(500f, 90f), 72f);
        popup.goalGroup = PopupKit.GoalRow(root, "Goals", new Vector2(0.5f, 0.345f), new Vector2(720f, 180f));
        // The popup gets an empty row, goalGroup, and a widget to fill it with. The widget is not
        // a child of this root, so it does not show up in the popup by itself.
        popup.GoalPrefab = BuildGoalWidget(engine);
        popup.PlayButton = PopupKit.Pill(root, "PlayButton", "Play", green: true, new Vector2(0.5f, 0.155f), popup.OnPlayButtonPressed, 460f, ru: "Играть");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        // The transition is placed on the root and its return value is dropped. No click action
        // added here performs it, so the Play press reaches OnPlayButtonPressed and the popup's
        // code has to start the change of scene.
        PopupKit.Transition(root, SceneNames.Game);
        return root;
    }

    /// <summary>
    /// Adds no button, so the player has nothing here to press and closing is left to code. The
    /// level title, the limit and the score amount are built empty and kept in fields to be written
    /// later.
    /// </summary>
    static SceneObject BuildLevelGoalsPopup(Engine engine)
    {
        var popup = PopupKit.Root<LevelGoalsPopup>(engine, 960f, out var root);
        popup.LevelText = PopupKit.Title(root, "");
        // Both avatars are loaded up front so that the popup can choose one without loading. The
        // image below starts with the girl, which is what shows if no code changes it.
        popup.girlAvatarSprite = engine.Resources.LoadSprite("Map/AvatarGirl");
        popup.boyAvatarSprite = engine.Resources.LoadSprite("Map/AvatarBoy");
        popup.avatarImage = PopupKit.Icon(root, "Avatar", "Map/AvatarGirl", new Vector2(0.5f, 0.665f), new Vector2(190f, 190f), Color.FromHex(0xFFB38A));
        // The field holds the label's object and not its text, so the whole headline can be
        // switched on or off.
        popup.goalHeadline = PopupKit.Label(root, "GoalHeadline", "Collect", new Vector2(0.5f, 0.505f), new Vector2(600f, 80f), 56f, bold: true, ru: "Соберите").GameObject;
        var scoreHeadline = PopupKit.Child(root, "ScoreGoalHeadline", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(640f, 160f));
        PopupKit.Label(scoreHeadline, "Title", "Reach the score", new Vector2(0.5f, 0.75f), new Vector2(640f, 70f), 52f, bold: true, ru: "Наберите очки");
        popup.scoreGoalAmountText = PopupKit.Number(scoreHeadline, "Amount", "", new Vector2(0.5f, 0.25f), new Vector2(480f, 80f), 68f);
        popup.scoreGoalHeadline = scoreHeadline;
        popup.goalGroup = PopupKit.GoalRow(root, "Goals", new Vector2(0.5f, 0.31f), new Vector2(620f, 180f));
        popup.LimitText = PopupKit.Label(root, "LimitText", "", new Vector2(0.5f, 0.14f), new Vector2(600f, 80f), 54f, PopupKit.Ink, bold: true);
        popup.GoalPrefab = BuildGoalWidget(engine);
        return root;
    }

    static SceneObject BuildBoosterAwardPopup(Engine engine)
    {
        // The component that Root returns is dropped because this popup has no parts to hand over:
        // its texts and icon are fixed. It adds no button either, so closing is up to code.
        PopupKit.Root<BoosterAwardPopup>(engine, 760f, out var root);
        PopupKit.Title(root, "Well done!", ru: "Отлично!");
        PopupKit.Icon(root, "Booster", "Game/HorizontalBomb", new Vector2(0.5f, 0.55f), new Vector2(220f, 220f), Color.FromHex(0xFF8A3C));
        PopupKit.Glitter(root, "Glitter", new Vector2(0.5f, 0.55f), PopupKit.Gold, white: true, radius: 110f);
        PopupKit.Label(root, "Text", "Your moves left turn\ninto boosters!", new Vector2(0.5f, 0.28f), new Vector2(560f, 160f), 52f, ru: "Оставшиеся ходы\nстановятся бустерами!");
        return root;
    }

    static SceneObject BuildReshufflePopup(Engine engine)
    {
        PopupKit.Root<ReshufflePopup>(engine, 760f, out var root);
        PopupKit.Title(root, "No moves!", ru: "Нет ходов!");
        // The outer blocks lean by 12 and -12 and stand 0.18 to either side of the middle one, so
        // the group stays symmetrical. Change both sides together.
        PopupKit.Icon(root, "Block1", "Game/Block1", new Vector2(0.32f, 0.55f), new Vector2(150f, 150f), Color.FromHex(0xF0404A)).Transform.LocalRotation = 12f;
        PopupKit.Icon(root, "Block2", "Game/Block2", new Vector2(0.5f, 0.58f), new Vector2(170f, 170f), Color.FromHex(0x3C8CF0));
        PopupKit.Icon(root, "Block3", "Game/Block3", new Vector2(0.68f, 0.55f), new Vector2(150f, 150f), Color.FromHex(0x4CC23A)).Transform.LocalRotation = -12f;
        PopupKit.Label(root, "Text", "Shuffling the board...", new Vector2(0.5f, 0.28f), new Vector2(560f, 120f), 52f, ru: "Перемешиваем поле...");
        return root;
    }

    static SceneObject BuildNoMovesOrTimePopup(Engine engine)
    {
        var popup = PopupKit.Root<NoMovesOrTimePopup>(engine, 1000f, out var root);
        popup.title1Text = PopupKit.Title(root, "");
        popup.title2Text = PopupKit.Label(root, "Subtitle", "", new Vector2(0.5f, 0.64f), new Vector2(680f, 160f), 54f, bold: true);

        // The moves group and the time group have the same place and size, because a level runs
        // out of one or the other. Both are built, and the popup receives both objects to show the
        // one that applies. Each holds its own number and caption, so switching the group is
        // enough.
        var moves = PopupKit.Child(root, "MovesGroup", new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(600f, 260f));
        popup.numExtraMovesText = PopupKit.Number(moves, "NumExtraMoves", "", new Vector2(0.5f, 0.6f), new Vector2(400f, 150f), 130f);
        PopupKit.Label(moves, "Caption", "moves", new Vector2(0.5f, 0.12f), new Vector2(400f, 70f), 48f, ru: "ходов");
        popup.movesGroup = moves;

        var time = PopupKit.Child(root, "TimeGroup", new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(600f, 260f));
        popup.numExtraTimeText = PopupKit.Number(time, "NumExtraTime", "", new Vector2(0.5f, 0.6f), new Vector2(400f, 150f), 130f);
        PopupKit.Label(time, "Caption", "seconds", new Vector2(0.5f, 0.12f), new Vector2(400f, 70f), 48f, ru: "секунд");
        popup.timeGroup = time;

        // PayButton takes the press handler as an argument and returns the cost text, not the
        // button, so the popup can write the price.
        popup.costText = PopupKit.PayButton(root, new Vector2(0.5f, 0.17f), popup.OnPayButtonPressed, 460f, 84f);
        // The coins burst from the pay button's anchor, (0.5, 0.17). Move the two together.
        popup.coinParticles = PopupKit.CoinBurst(engine, root, new Vector2(0.5f, 0.17f));
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    /// <summary>
    /// Fills the part that the win and lose popups share, writing the references through their
    /// common type EndGamePopup. The headline is fixed at 0.715, and the rest hangs from scoreY.
    /// With 0.44 for a win, the caption lands at 0.49, the coins at 0.375 and the goals at 0.265;
    /// with 0.5 for a loss, they land at 0.55, 0.435 and 0.325.
    /// </summary>
    static void BuildEndGameContents(EndGamePopup popup, SceneObject root, string headline, string headlineRu, float scoreY)
    {
        popup.levelText = PopupKit.Title(root, "Level");
        PopupKit.Label(root, "Headline", headline, new Vector2(0.5f, 0.715f), new Vector2(680f, 80f), 60f, bold: true, ru: headlineRu);
        PopupKit.Label(root, "ScoreCaption", "Score", new Vector2(0.5f, scoreY + 0.05f), new Vector2(400f, 60f), 46f, ru: "Очки");
        popup.scoreText = PopupKit.Number(root, "Score", "", new Vector2(0.5f, scoreY), new Vector2(500f, 80f), 70f);
        // BuildLosePopup finds this object by the name "Coins" to shift it, so a new name must be
        // changed there as well.
        var coins = PopupKit.Child(root, "Coins", new Vector2(0.5f, scoreY - 0.065f), Vector2.Zero, new Vector2(260f, 80f));
        PopupKit.Icon(coins, "Icon", "UI/Coin", new Vector2(0.25f, 0.5f), new Vector2(72f, 72f), PopupKit.Gold);
        popup.coinsText = PopupKit.Number(coins, "Amount", "", new Vector2(0.7f, 0.5f), new Vector2(150f, 70f), 56f);
        // Left alignment keeps the number next to the coin icon however many digits it has.
        popup.coinsText.Alignment = TextAnchor.MiddleLeft;
        popup.goalGroup = PopupKit.GoalRow(root, "Goals", new Vector2(0.5f, scoreY - 0.175f), new Vector2(720f, 170f));
    }

    static SceneObject BuildWinPopup(Engine engine)
    {
        var popup = PopupKit.Root<WinPopup>(engine, 1060f, out var root);
        BuildEndGameContents(popup, root, "Level complete!", "Уровень пройден!", 0.44f);
        // The stars are built filled, so the popup needs the empty sprite for those the player did
        // not earn.
        popup.disabledStarSprite = engine.Resources.LoadSprite("UI/StarEmpty");
        (popup.star1, popup.star1Particles, popup.star1WhiteParticles) = Star(root, 1, new Vector2(0.27f, 0.585f), 160f);
        (popup.star2, popup.star2Particles, popup.star2WhiteParticles) = Star(root, 2, new Vector2(0.5f, 0.605f), 190f);
        (popup.star3, popup.star3Particles, popup.star3WhiteParticles) = Star(root, 3, new Vector2(0.73f, 0.585f), 160f);

        popup.replayButton = PopupKit.Pill(root, "ReplayButton", "Replay", green: false, new Vector2(0.285f, 0.115f), popup.OnReplayButtonPressed, 340f, ru: "Ещё раз");
        // The transition is a click action of its own, added after the handler given to Pill, so
        // OnReplayButtonPressed does not have to start it. Replay leads to the Game scene, while
        // Next and the close button lead to Level.
        popup.replayButton.onClick.Add(PopupKit.Transition(popup.replayButton.GameObject, SceneNames.Game).PerformTransition);
        popup.NextButton = PopupKit.Pill(root, "NextButton", "Next", green: true, new Vector2(0.715f, 0.115f), popup.OnNextButtonPressed, 340f, ru: "Далее");
        popup.NextButton.onClick.Add(PopupKit.Transition(popup.NextButton.GameObject, SceneNames.Level).PerformTransition);
        // The state of the buttons follows the lives and the levels: greyed pills when they cannot be used.
        AddDisabledLook(engine, popup.replayButton, "UI/ButtonNeutral");
        AddDisabledLook(engine, popup.NextButton, "UI/ButtonGreen");
        KeepReplayTemplate.AddTo(root);
        // The transition needs the button's object, which exists only once the button is built. So
        // the button is made without a handler, and its action is added on the next line.
        var close = PopupKit.CloseButton(root, null);
        close.onClick.Add(PopupKit.Transition(close.GameObject, SceneNames.Level).PerformTransition);
        return root;
    }

    /// <summary>
    /// The score block sits higher than in the win popup, at 0.5 instead of 0.44, because one
    /// broken heart takes the place of the row of stars.
    /// </summary>
    static SceneObject BuildLosePopup(Engine engine)
    {
        var popup = PopupKit.Root<LosePopup>(engine, 1000f, out var root);
        BuildEndGameContents(popup, root, "Level failed", "Уровень не пройден", 0.5f);
        PopupKit.Icon(root, "BrokenHeart", "UI/LifeEmpty", new Vector2(0.5f, 0.635f), new Vector2(100f, 100f), Color.FromHex(0x8A93B8));
        // The coins are what a win would have paid for this score, not a payment: the caption says so.
        var coins = root.Find("Coins")!.GetComponent<RectTransform>()!;
        // Moves the coins right to make room for the caption. With centred pivots, the coins, 260
        // wide, span 20 to 280, and the caption, 360 wide and shifted by -160, spans -340 to 20,
        // so the two meet without overlapping.
        coins.AnchoredPosition = new Vector2(150f, 0f);
        // The height 0.435 is the one BuildEndGameContents gives the coins, 0.5 - 0.065. It is
        // written out here, so a change to the score's height must be repeated in this line.
        var caption = PopupKit.Label(root, "CoinsCaption", "A win pays", new Vector2(0.5f, 0.435f), new Vector2(360f, 64f), 42f, ru: "За победу");
        // Right alignment ends the caption beside the coins in either language, whatever its
        // length.
        caption.Alignment = TextAnchor.MiddleRight;
        caption.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-160f, 0f);
        popup.replayButton = PopupKit.Pill(root, "ReplayButton", "Try again", green: true, new Vector2(0.5f, 0.13f), popup.OnReplayButtonPressed, 460f, ru: "Ещё раз");
        popup.replayButton.onClick.Add(PopupKit.Transition(popup.replayButton.GameObject, SceneNames.Game).PerformTransition);
        AddDisabledLook(engine, popup.replayButton, "UI/ButtonGreen");
        var close = PopupKit.CloseButton(root, null);
        close.onClick.Add(PopupKit.Transition(close.GameObject, SceneNames.Level).PerformTransition);
        return root;
    }

    /// <summary>
    /// The three buttons call only the popup's own methods and no transition is built, so what
    /// follows reading, accepting or closing is decided in ImportantPopup. MessageText is kept so
    /// that its text can be replaced.
    /// </summary>
    static SceneObject BuildImportantPopup(Engine engine)
    {
        var popup = PopupKit.Root<ImportantPopup>(engine, 1000f, out var root);
        PopupKit.Title(root, "Terms of use", ru: "Условия");
        popup.MessageText = PopupKit.Label(root, "Text", "Please read and accept\nour terms of use\nto play Larkmoor.", new Vector2(0.5f, 0.6f), new Vector2(660f, 280f), 50f, ru: "Пожалуйста, прочтите\nи примите условия\nиспользования игры.");
        // Its lines are written where they break; the terms' address must not be cut in two.
        popup.MessageText.Overflow = TextOverflow.ShrinkToLine;
        PopupKit.Pill(root, "TermsButton", "Read terms", green: false, new Vector2(0.5f, 0.36f), popup.OnTermsButtonPressed, 420f, ru: "Читать");
        PopupKit.Pill(root, "AcceptButton", "Accept", green: true, new Vector2(0.5f, 0.15f), popup.OnAcceptButtonPressed, 420f, ru: "Принять");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    static SceneObject BuildQuitGamePopup(Engine engine)
    {
        var popup = PopupKit.Root<QuitGamePopup>(engine, 820f, out var root);
        PopupKit.Title(root, "Quit", ru: "Выход");
        PopupKit.Label(root, "Text", "Do you really want\nto leave the game?", new Vector2(0.5f, 0.5f), new Vector2(600f, 180f), 52f, ru: "Вы действительно\nхотите выйти из игры?");
        // The yes button is kept because it needs a second action. The no and close buttons have
        // just the handlers passed in.
        var yes = YesNoButtons(root, 0.17f, popup.OnYesButtonPressed, popup.OnNoButtonPressed);
        // The yes button's second action ends the application behind the fade.
        yes.onClick.Add(PopupKit.Transition(yes.GameObject, "Quit").PerformTransition);
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    static SceneObject BuildQuitLevelPopup(Engine engine)
    {
        var popup = PopupKit.Root<QuitLevelPopup>(engine, 860f, out var root);
        PopupKit.Title(root, "Quit level", ru: "Выход");
        PopupKit.Icon(root, "Life", "UI/LifeEmpty", new Vector2(0.5f, 0.59f), new Vector2(130f, 130f), Color.FromHex(0xF0404A));
        PopupKit.Label(root, "Text", "Leave the level?\nYou will lose a life.", new Vector2(0.5f, 0.4f), new Vector2(580f, 150f), 50f, ru: "Покинуть уровень?\nВы потеряете жизнь.");
        YesNoButtons(root, 0.155f, popup.OnYesButtonPressed, popup.OnNoButtonPressed);
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        // Unlike in BuildQuitGamePopup, the transition is on the root and is not added to the yes
        // button. OnYesButtonPressed is called alone, and the popup's code has to perform the
        // transition to Level.
        PopupKit.Transition(root, SceneNames.Level);
        return root;
    }

    static SceneObject BuildInGameSettingsPopup(Engine engine)
    {
        var popup = PopupKit.Root<InGameSettingsPopup>(engine, 800f, out var root);
        PopupKit.Title(root, "Settings", ru: "Настройки");
        // The switch button comes back with its icon as an out value, because a press has two
        // effects: the popup's handler is added first, then the icon's swap. SwapSprite takes no
        // argument and is not told the new setting, so the icon has to agree with the setting
        // before the first press. The music button works the same way.
        popup.soundButton = PopupKit.SwitchButton(root, "SoundButton", "Sound", "UI/IconSoundOn", "UI/IconSoundOff", new Vector2(0.3f, 0.55f), out var soundIcon, captionRu: "Звук");
        popup.soundButton.onClick.Add(popup.OnSoundButtonPressed);
        popup.soundButton.onClick.Add(soundIcon.SwapSprite);
        popup.musicButton = PopupKit.SwitchButton(root, "MusicButton", "Music", "UI/IconMusicOn", "UI/IconMusicOff", new Vector2(0.7f, 0.55f), out var musicIcon, captionRu: "Музыка");
        popup.musicButton.onClick.Add(popup.OnMusicButtonPressed);
        popup.musicButton.onClick.Add(musicIcon.SwapSprite);
        PopupKit.Pill(root, "ExitButton", "Quit level", green: false, new Vector2(0.5f, 0.17f), popup.OnExitButtonPressed, 440f, ru: "Выйти");
        return root;
    }

    static SceneObject BuildMultiplyScoreBonusPopup(Engine engine)
    {
        var popup = PopupKit.Root<MultiplyScoreBonusPopup>(engine, 900f, out var root);
        PopupKit.Title(root, "Bonus", ru: "Бонус");
        // The multiplier is authored text, and the sentence below also says "double". Neither
        // follows a value in code, so another factor means changing both, in each language.
        var x2 = PopupKit.Number(root, "Multiplier", "x2", new Vector2(0.5f, 0.58f), new Vector2(400f, 200f), 170f);
        x2.Color = PopupKit.Gold;
        PopupKit.Glitter(root, "Glitter", new Vector2(0.5f, 0.58f), PopupKit.Gold, white: true, radius: 140f);
        PopupKit.Label(root, "Text", "Watch a video and\ndouble your score!", new Vector2(0.5f, 0.36f), new Vector2(600f, 150f), 52f, ru: "Посмотрите видео\nи удвойте очки!");
        popup.showAdButton = PopupKit.Pill(root, "ShowAdButton", "Watch video", green: true, new Vector2(0.5f, 0.155f), popup.ShowAd, 580f, ru: "Смотреть видео");
        // Starts greyed: the first frame turns it green when a video is ready.
        AddDisabledLook(engine, popup.showAdButton, "UI/ButtonGreen");
        // Comes after AddDisabledLook, so the sprite swapper is already on the button when the
        // style is applied.
        AdButtonStyle.Apply(popup.showAdButton, enabled: false);
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    /// <summary>
    /// Builds one star of the win popup with its two glitters. The names come from n: 1 gives
    /// "Star1Particles", "Star1" and "Star1WhiteParticles". The radii follow the size: 160 gives 72
    /// and 64, both inside the star's half width of 80. The three overlap at one anchor, so a
    /// different order of creation can change what covers what.
    /// </summary>
    static (Image star, UiParticles colored, UiParticles white) Star(SceneObject root, int n, Vector2 anchor, float size)
    {
        var suffix = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var colored = PopupKit.Glitter(root, "Star" + suffix + "Particles", anchor, PopupKit.Gold, white: false, radius: size * 0.45f);
        var star = PopupKit.Icon(root, "Star" + suffix, "UI/StarFilled", anchor, new Vector2(size, size), PopupKit.Gold);
        var white = PopupKit.Glitter(root, "Star" + suffix + "WhiteParticles", anchor, Color.White, white: true, radius: size * 0.4f);
        return (star, colored, white);
    }

    /// <summary>
    /// The answers to a yes-or-no question side by side at height <paramref name="y"/>: a neutral
    /// yes at the left and a green no, the answer that leaves things as they are, at the right.
    /// Returns the yes button.
    /// </summary>
    static AnimatedButton YesNoButtons(SceneObject root, float y, Action onYes, Action onNo)
    {
        // The buttons stand 0.22 to either side of the middle, at 0.28 and 0.72. Only the yes
        // button is returned, so a caller can add further actions to it but not to the no button.
        var yes = PopupKit.Pill(root, "YesButton", "Yes", green: false, new Vector2(0.28f, y), onYes, 300f, ru: "Да");
        PopupKit.Pill(root, "NoButton", "No", green: true, new Vector2(0.72f, y), onNo, 300f, ru: "Нет");
        return yes;
    }

    /// <summary>A sprite swapper on the button's own image: its painted pill when usable, a grey one when not.</summary>
    static void AddDisabledLook(Engine engine, AnimatedButton button, string enabledSprite)
    {
        // The button needs an Image on its own object, as the swapper is given that one. The
        // enabled sprite must match the colour passed to Pill, "UI/ButtonGreen" for green and
        // "UI/ButtonNeutral" otherwise. Nothing checks this, and a mismatch would change the
        // pill's colour once it is enabled again.
        var swapper = button.GameObject.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = engine.Resources.LoadSprite(enabledSprite);
        // When the grey sprite cannot be loaded and comes back null, the neutral pill stands in
        // for it.
        swapper.disabledSprite = engine.Resources.LoadSprite("UI/ButtonDisabled") ?? engine.Resources.LoadSprite("UI/ButtonNeutral");
        swapper.image = button.GameObject.GetComponent<Image>();
    }
}
