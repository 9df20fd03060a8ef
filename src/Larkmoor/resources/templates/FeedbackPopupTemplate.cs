/*
 * Builds the rating popup's object tree in code. Register hands Build to the engine's resources as
 * a delegate under FeedbackPopup.PopupPath; Build makes the root, adds fixed texts and stars, and
 * binds the three buttons to methods of that same FeedbackPopup instance.
 */
using System.Numerics;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;

namespace Larkmoor.Resources.Templates;

/// <summary>The rate-the-game popup at "Popups/FeedbackPopup": five stars, a plea, rate now or later.</summary>
public static class FeedbackPopupTemplate
{
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.RegisterTemplate(FeedbackPopup.PopupPath, Build);
    }

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var popup = PopupKit.Root<FeedbackPopup>(engine, 900f, out var root);
        PopupKit.Title(root, "Enjoying Larkmoor?", ru: "Нравится игра?");
        for (var i = 0; i < 5; i++)
        {
            // Steps of 0.15 from 0.2 give 0.2, 0.35, 0.5, 0.65 and 0.8, so the row is centred on
            // 0.5.
            var x = 0.2f + i * 0.15f;
            // Raises the stars into a shallow arch, symmetric about the middle one: 0.62, 0.655,
            // 0.67, 0.655, 0.62.
            var y = i is 0 or 4 ? 0.62f : i is 1 or 3 ? 0.655f : 0.67f;
            // Names run from Star1 to Star5, as i counts from zero.
            PopupKit.Icon(root, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "UI/StarFilled", new Vector2(x, y), new Vector2(112f, 112f), PopupKit.Gold);
        }
        PopupKit.Label(root, "Text", "Please rate the game\nand help us make it better!", new Vector2(0.5f, 0.45f), new Vector2(640f, 170f), 48f, ru: "Оцените игру и помогите\nнам сделать её лучше!");
        PopupKit.Pill(root, "HelpUsButton", "Rate", green: true, new Vector2(0.5f, 0.265f), popup.OnHelpUsButtonPressed, 420f, ru: "Оценить");
        PopupKit.Pill(root, "LaterButton", "Later", green: false, new Vector2(0.5f, 0.11f), popup.OnLaterButtonPressed, 340f, ru: "Позже");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }
}
