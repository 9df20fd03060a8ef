/*
 * Turns the score into a bar fill, lit stars and marker positions, all measured against three
 * stored thresholds. Fill stores them and runs a first update at zero, so it comes before
 * UpdateProgressBar. Updates only light stars; ResetStars puts them out.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>The score bar with its three star markers placed at the level's thresholds.</summary>
public class ProgressBar : Component
{
    public Image? progressBarImage;
    public ProgressStar? star1Image;
    public ProgressStar? star2Image;
    public ProgressStar? star3Image;
    public int star1;
    public int star2;
    public int star3;

    public void Fill(int score1, int score2, int score3)
    {
        if (progressBarImage != null)
            progressBarImage.FillAmount = 0f;
        // Set before the update below reads them; a threshold of 0 lights its star at once.
        star1 = score1;
        star2 = score2;
        star3 = score3;
        UpdateProgressBar(0);
    }

    public void ResetStars()
    {
        star1Image?.Deactivate();
        star2Image?.Deactivate();
        star3Image?.Deactivate();
    }

    /// <summary>The whole percentage of the top threshold a value reaches (truncated).</summary>
    public int GetProgressValue(int value) => star3 > 0 ? value * 100 / star3 : 0;

    public void UpdateProgressBar(int score)
    {
        if (progressBarImage != null)
            progressBarImage.FillAmount = GetProgressValue(score) / 100f;
        if (score >= star1)
            star1Image?.Activate();
        if (score >= star2)
            star2Image?.Activate();
        if (score >= star3)
            star3Image?.Activate();
        // Stars light even without a bar image; only placing them needs its position and width.
        if (progressBarImage == null)
            return;
        var bar = progressBarImage.Transform.LocalPosition;
        var width = progressBarImage.RectTransform?.Size.X ?? 0f;
        // Whole percentages: thresholds 1000 of 3000 on a 300-wide bar give 33, so x is bar.X + 99
        // - 10.
        Place(star1Image, bar, bar.X + width * GetProgressValue(star1) / 100f - 10f);
        Place(star2Image, bar, bar.X + width * GetProgressValue(star2) / 100f - 10f);
        // Skips the percentage, so this marker keeps to the full width even when star3 is 0.
        Place(star3Image, bar, bar.X + width - 10f);
    }

    static void Place(ProgressStar? star, Vector3 bar, float x)
    {
        if (star != null)
            star.Transform.LocalPosition = new Vector3(x, bar.Y, bar.Z);
    }
}
