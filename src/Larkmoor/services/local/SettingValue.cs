namespace Larkmoor.Services.Local;

/// <summary>One stored value: a 32-bit integer or a text, never both.</summary>
readonly record struct SettingValue(bool IsText, int Number, string? Text)
{
    public static SettingValue Of(int number) => new(false, number, null);

    public static SettingValue Of(string text) => new(true, 0, text);

    public object Boxed => IsText ? Text! : Number;
}
