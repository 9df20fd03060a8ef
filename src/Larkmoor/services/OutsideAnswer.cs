namespace Larkmoor.Services;

/// <summary>One outside answer as it reached the game; what the number and the text hold depends on the kind.</summary>
public readonly record struct OutsideAnswer(OutsideAnswerKind Kind, int Number, string Text);
