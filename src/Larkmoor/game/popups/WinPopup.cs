using Larkmoor.Core;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The popup of a won level: three stars, lit by default, each with a coloured and a white
/// glitter; <see cref="SetStars"/> dims the stars above the count earned and stops their glitter.
/// </summary>
public class WinPopup : EndGamePopup
{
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

    public void SetStars(int n)
    {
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
