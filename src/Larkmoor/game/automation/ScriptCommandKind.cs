/*
 * Tags each ScriptCommand so that ScriptRunner can choose the action to run.
 */
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Automation;

public enum ScriptCommandKind
{
    Play,
    Scene,
    Wait,
    Frames,
    TapCell,
    Click,
    ClickAt,
    Set,
    Screenshot,
    Dump,
    Quit,
    Popup,
    Key,
}
