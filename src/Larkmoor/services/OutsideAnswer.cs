namespace Larkmoor.Services;

/// <summary>One outside answer as it reached the game; what the number and the text hold depends on the kind.</summary>
public readonly record struct OutsideAnswer(OutsideAnswerKind Kind, int Number, string Text)
{
    /// <summary>Set in a save problem's number while the store keeps trying.</summary>
    public const int KeepsTryingFlag = 0x100;
}
