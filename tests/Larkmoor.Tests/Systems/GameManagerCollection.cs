namespace Larkmoor.Tests.Systems;

/// <summary>Tests that create the game manager share its single static instance, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameManagerCollection
{
    public const string Name = "Game manager";
}
