namespace Larkmoor.Game.Replay;

/// <summary>
/// A recorded outside answer or script action: the frame it belongs to, its kind (an
/// <see cref="Larkmoor.Services.OutsideAnswerKind"/> or a <see cref="Larkmoor.Game.Automation.ScriptCommandKind"/>), a number and a text.
/// </summary>
public readonly record struct ReplayEvent(long Frame, byte Kind, int Number, string Text);
