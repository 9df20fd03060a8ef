namespace Larkmoor.Desktop.Tests;

/// <summary>The tests that open windows, run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
