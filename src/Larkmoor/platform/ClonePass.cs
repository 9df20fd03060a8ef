namespace Larkmoor.Platform;

/// <summary>
/// The working tables of one <see cref="Engine.Instantiate"/>: the map from each object of the
/// original tree to its copy, and the pairs of components whose hooks run once the copy is made.
/// Kept by the engine between copies (a pool filling itself copies the same small tree hundreds of
/// times), and always empty when not in use.
/// </summary>
internal sealed class ClonePass
{
    /// <summary>Tables that grew past this many entries (copying a whole scene) are not kept: they would stay that large.</summary>
    internal const int KeptEntries = 256;

    public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component source, Component copy)> Pairs = [];

    /// <summary>Empties the tables; false when they grew too large to be worth keeping.</summary>
    public bool Clear()
    {
        var small = Pairs.Capacity <= KeptEntries && Map.EnsureCapacity(0) <= KeptEntries;
        Map.Clear();
        Pairs.Clear();
        return small;
    }
}
