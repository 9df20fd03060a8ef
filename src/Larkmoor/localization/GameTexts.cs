using System.Globalization;

namespace Larkmoor.Localization;

/// <summary>
/// Every text the game's code writes, in English and Russian. Screens take their wording from
/// here at the moment they write it: <c>levelText.Content = GameTexts.LevelCaption(n).For(Engine);</c>
/// </summary>
public static class GameTexts
{
    /// <summary>Lives bar of the level map when the lives are full.</summary>
    public static readonly CodeText LivesFull = new("Full", "Макс.");

    /// <summary>Alert title: a level is missing, or there is no internet.</summary>
    public static readonly CodeText ErrorTitle = new("Error", "Ошибка");

    /// <summary>Alert text of the home screen and the settings popup without internet.</summary>
    public static readonly CodeText MissingInternet = new("Missing internet connection!", "Отсутствует подключение\nк сети Интернет!");

    /// <summary>Alert text of the invite button without internet.</summary>
    public static readonly CodeText NoInternet = new("No internet connection!", "Отсутствует подключение\nк сети Интернет!");

    /// <summary>The message of an invitation sent to friends.</summary>
    public static readonly CodeText AppRequestMessage = new("Hey! Install and play this awesome game!", "Привет! Установи и играй в эту потрясающую игру!");

    /// <summary>Bonus popup of the one-time gift for connecting the social network.</summary>
    public static readonly CodeText SocialGift = new("Congratulations, you've\ngot 1000 coins!", "Поздравляем, вы\nполучили 1000 монет!");

    /// <summary>Bonus popup of a push reward of lives.</summary>
    public static readonly CodeText PushLives = new("Congratulations, you've\ngot a set of lives!", "Поздравляем, вы\nполучили набор жизней!");

    /// <summary>Label of a coin-pack button while the store is not ready.</summary>
    public static readonly CodeText Buy = new("Buy", "Купить");

    public static readonly CodeText Connected = new("Connected", "Подключен");

    public static readonly CodeText Disconnected = new("Disconnected", "Не подключен");

    public static readonly CodeText HorizontalBombDescription = new("Blasts all blocks in a\nrow!", "Взрывает все кубики в\nстроке!");

    public static readonly CodeText VerticalBombDescription = new("Blasts all blocks in a\ncolumn!", "Взрывает все кубики в\nстолбце!");

    public static readonly CodeText DynamiteDescription = new("Blasts all nearby\nblocks!", "Взрывает все близлежащие\nкубики!");

    public static readonly CodeText ColorBombDescription = new("Blasts all blocks of the\nsame color!", "Взрывает все кубики\nодного цвета!");

    /// <summary>Title of the limit counter and of the extra-moves popup on a moves level.</summary>
    public static readonly CodeText Moves = new("Moves", "Ходы");

    /// <summary>Title of the limit counter and of the extra-time popup on a time level.</summary>
    public static readonly CodeText Time = new("Time", "Время");

    public static readonly CodeText AddMoves = new("Add moves to\nplay on!", "Добавьте ходы,\nчтобы играть дальше!");

    public static readonly CodeText AddTime = new("Add time to\nplay on!", "Добавьте время,\nчтобы играть дальше!");

    /// <summary>Title of the notice shown once when the player's progress cannot be saved.</summary>
    public static readonly CodeText SaveNoticeTitle = new("Progress is not being saved", "Прогресс не сохраняется");

    public static readonly CodeText SaveDiskFull = new("The disk is full.", "Диск заполнен.");

    public static readonly CodeText SaveReadOnly = new("The save folder is read-only.", "Папка сохранений доступна только для чтения.");

    public static readonly CodeText SaveInUse = new("Another copy of the game is using the save file.", "Файл сохранения занят другой копией игры.");

    public static readonly CodeText SaveNewerVersion = new("The save file is from a newer version of the game.", "Файл сохранения создан более новой версией игры.");

    public static readonly CodeText SaveUnavailable = new("The save file cannot be reached.", "Файл сохранения недоступен.");

    /// <summary>Second line of the notice while the game keeps trying to save during the run.</summary>
    public static readonly CodeText SaveRetrying = new("Play on: your progress is saved as soon as it can be.", "Играйте дальше: прогресс сохранится, как только это станет возможно.");

    /// <summary>Second line of the notice when saving waits for the next start.</summary>
    public static readonly CodeText SaveUntilClosed = new("Play on: progress made now lasts until the game is closed.", "Играйте дальше: новый прогресс сохранится только до закрытия игры.");
    /// <summary>Title and text of the level map's notice after the last level's "next".</summary>
    public static readonly CodeText MoreLevelsTitle = new("Well done!", "Отлично!");

    public static readonly CodeText MoreLevelsComing = new("More levels are\ncoming soon!", "Скоро будут\nновые уровни!");

    /// <summary>Alert text of the level map when a level's resource is missing.</summary>
    public static CodeText LevelNotLoaded(int level) =>
        new("Level " + Number(level) + " is not loaded!", "Уровень " + Number(level) + " не загружен!");

    /// <summary>Bonus popup of a push reward of coins.</summary>
    public static CodeText PushCoins(int coins) =>
        new("Congratulations, you've\ngot " + Number(coins) + " coins!", "Поздравляем, вы\nполучили " + Number(coins) + " монет!");

    /// <summary>The level caption of the start and end-of-level popups.</summary>
    public static CodeText LevelCaption(int level) => new("Level " + Number(level), "Уровень " + Number(level));

    /// <summary>The limit of a level with its number, as the goals popup states it: "Moves: 20".</summary>
    public static CodeText LimitLine(bool timed, string limit) =>
        timed ? new("Time: " + limit, "Время: " + limit) : new("Moves: " + limit, "Ходы: " + limit);

    /// <summary>The terms popup once their link was handed to the browser.</summary>
    public static CodeText TermsOpening(string url) =>
        new("The terms open in your browser.\nThey are at:\n" + url, "Условия откроются в браузере.\nОни по адресу:\n" + url);

    /// <summary>The terms popup when their link could not be opened.</summary>
    public static CodeText TermsNotOpened(string url) =>
        new("The terms could not be opened.\nRead them at:\n" + url, "Не удалось открыть условия.\nОни по адресу:\n" + url);

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
