using System.Globalization;

namespace Larkmoor.Game.Common;

/// <summary>The keys of the settings store: the whole of the player's progress and switches.</summary>
public static class SettingsKeys
{
    public const string NumLives = "num_lives";
    public const string NumCoins = "num_coins";
    public const string NextLifeTime = "next_life_time";
    public const string SoundEnabled = "sound_enabled";
    public const string MusicEnabled = "music_enabled";
    public const string NotificationsEnabled = "notifications_enabled";
    public const string FeedbackEnabled = "feedback_enabled";
    public const string FeedbackLevel = "feedback_level";
    public const string TermsEnabled = "terms_enabled";
    public const string GiftEnabled = "gift_enabled";
    public const string FacebookConnectEnabled = "facebook_connect_enabled";
    public const string NextLevel = "next_level";
    public const string AvatarSelected = "avatar_selected";

    /// <summary>"level_stars_" + the level number: level 12 is "level_stars_12".</summary>
    public static string LevelStars(int level) => "level_stars_" + level.ToString(CultureInfo.InvariantCulture);

    public static string LevelScore(int level) => "level_score_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"num_boosters_" + the number of the booster kind.</summary>
    public static string NumBoosters(BoosterType type) => "num_boosters_" + ((int)type).ToString(CultureInfo.InvariantCulture);
}
