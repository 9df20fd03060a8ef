using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>Marks the button of a popup that Enter and Space press: the answer that keeps things going.</summary>
public sealed class DefaultButton : Component
{
}
