using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.UI;

/// <summary>
/// The player's portrait on the map, the girl or the boy as chosen in the settings, standing over
/// the current level and bobbing gently once it has arrived there. The bob is slow: it takes a
/// new height only <see cref="BobSteps"/> times a second, and the map rests in between. Once the
/// player has been idle for a moment (<see cref="IdleRest"/>) it ends the rise or sink it is in back
/// at its place and rests there until the next input.
/// </summary>
public sealed class LevelAvatar : Component
{
    /// <summary>Map units the bob rises and sinks about the avatar's place.</summary>
    public const float BobHeight = 12f;

    /// <summary>Heights a second the bob shows.</summary>
    public const float BobSteps = 10f;

    /// <summary>The bob's phase gained per second of game time: a rise and a sink in about three seconds.</summary>
    const float BobSpeed = 2f;

    public Sprite? girlAvatarSprite;
    public Sprite? boyAvatarSprite;
    public Image? avatarImage;
    public bool floating;
    public float runningTime;
    float shownTime;
    long shownBeat = -1;
    bool wasFloating;
    bool resting;
    double since;

    /// <summary>Where the avatar stands in the map's units, without the bob.</summary>
    public Vector2 BasePosition { get; private set; }

    RectTransform? rect;

    RectTransform? Rect => rect ??= GetComponent<RectTransform>();

    protected internal override void OnStarted() =>
        UpdateAvatar(Engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.AvatarSelected) is int chosen && chosen != 0);

    public void UpdateAvatar(bool avatarSelected)
    {
        var sprite = avatarSelected ? boyAvatarSprite : girlAvatarSprite;
        if (avatarImage != null && sprite != null)
            avatarImage.Sprite = sprite;
    }

    public void StartFloatingAnimation() => floating = true;

    /// <summary>Puts the avatar at a place on the map; a bob in progress goes on about it.</summary>
    public void PlaceAt(Vector2 mapPosition)
    {
        BasePosition = mapPosition;
        Apply();
    }

    protected internal override void OnFrameStep()
    {
        if (!floating)
        {
            wasFloating = false;
            return;
        }
        if (!wasFloating)
        {
            wasFloating = true;
            resting = false;
            since = Engine.Time.UnscaledTime;
        }
        var awake = IdleRest.IsAwake(Engine, since);
        if (resting)
        {
            if (!awake)
                return;
            resting = false;
        }
        // A sine of game time, so the bob looks the same at any frame rate.
        var before = runningTime;
        runningTime += BobSpeed * Engine.Time.DeltaTime;
        var half = MathF.Floor(runningTime / MathF.PI);
        if (!awake && half > MathF.Floor(before / MathF.PI))
        {
            // Back at its place after a rise or a sink: it rests there until the player comes back.
            runningTime = half * MathF.PI;
            resting = true;
            shownTime = runningTime;
            Apply();
            return;
        }
        var beat = DecorativeBeat.Number(Engine.Time, BobSteps, unscaled: false);
        if (beat == shownBeat)
            return;
        shownBeat = beat;
        shownTime = runningTime;
        Apply();
    }

    /// <summary>True while the bob rests at the avatar's place, the player idle (<see cref="IdleRest"/>).</summary>
    public bool Resting => resting;

    /// <summary>While it bobs, the time to its next step; at rest, nothing until the player's input.</summary>
    protected internal override double SecondsUntilChange() =>
        floating && !resting ? DecorativeBeat.Until(Engine.Time, BobSteps, unscaled: false, Engine.TimeScale) : double.PositiveInfinity;

    void Apply()
    {
        if (Rect == null)
            return;
        // The height taken on the last beat, held until the next.
        Rect.AnchoredPosition = BasePosition + new Vector2(0f, floating ? BobHeight * MathF.Sin(shownTime) : 0f);
    }
}
