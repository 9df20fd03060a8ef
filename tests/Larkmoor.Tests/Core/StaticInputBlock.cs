namespace Larkmoor.Tests.Core;

/// <summary>
/// Tests that press animated buttons share their one application-wide block, so they run alone,
/// each starting from a cleared block.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticInputBlock
{
    public const string Name = "Animated button block";
}
