using Larkmoor.Core;
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The popup of a won level: three stars, lit by default, each with a coloured and a white
/// glitter; <see cref="SetStars"/> dims the stars above the count earned and stops their glitter.
/// It opens with the fanfare, then the earned stars pop in one by one, each with its chime.
/// </summary>
public class WinPopup : EndGamePopup
{
    /// <summary>The chimes of the first, second and third star, rising.</summary>
    public static readonly string[] StarSounds = ["Star", "Star2", "Star3"];

    const float FirstStarDelay = 0.45f;
    const float StarInterval = 0.35f;
    const float StarPopTime = 0.3f;

    public Image? star1;
    public Image? star2;
    public Image? star3;
    public UiParticles? star1Particles;
    public UiParticles? star1WhiteParticles;
    public UiParticles? star2Particles;
    public UiParticles? star2WhiteParticles;
    public UiParticles? star3Particles;
    public UiParticles? star3WhiteParticles;
    public Sprite? disabledStarSprite;

    /// <summary>The next level's button: to the map, which offers the next level, or after the last one says more are coming.</summary>
    public AnimatedButton? NextButton;

    int earnedStars = 3;

    public override string OpenSound => "Win";

    /// <summary>How many of the stars are lit (and pop in as the popup opens).</summary>
    public int EarnedStars => earnedStars;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        for (var i = 0; i < earnedStars; i++)
        {
            if (StarAt(i) is { } star)
                star.Transform.LocalScale = Vector3.Zero;
        }
        if (earnedStars > 0)
            StartRoutine(RevealStars());
    }

    IEnumerator<Wait> RevealStars()
    {
        yield return Wait.UnscaledSeconds(FirstStarDelay);
        for (var i = 0; i < earnedStars; i++)
        {
            if (StarAt(i) is { } star)
            {
                var transform = star.Transform;
                Engine.Tweens.Value(star.GameObject, 0f, 1f, StarPopTime, Ease.OutBack, v => transform.LocalScale = new Vector3(v, v, 1f), unscaled: true);
            }
            SoundManager.PlayOn(Engine, StarSounds[i]);
            if (i + 1 < earnedStars)
                yield return Wait.UnscaledSeconds(StarInterval);
        }
    }

    Image? StarAt(int i) => i switch { 0 => star1, 1 => star2, _ => star3 };

    public void SetStars(int n)
    {
        earnedStars = n is >= 0 and <= 2 ? n : 3;
        switch (n)
        {
            case 0:
                Dim(star1, star1Particles, star1WhiteParticles);
                Dim(star2, star2Particles, star2WhiteParticles);
                Dim(star3, star3Particles, star3WhiteParticles);
                break;
            case 1:
                Dim(star2, star2Particles, star2WhiteParticles);
                Dim(star3, star3Particles, star3WhiteParticles);
                break;
            case 2:
                Dim(star3, star3Particles, star3WhiteParticles);
                break;
        }
    }

    void Dim(Image? star, UiParticles? colored, UiParticles? white)
    {
        if (star != null && disabledStarSprite != null)
            star.Sprite = disabledStarSprite;
        colored?.GameObject.SetActive(false);
        white?.GameObject.SetActive(false);
    }
}
