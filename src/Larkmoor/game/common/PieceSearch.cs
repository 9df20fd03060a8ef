using System.Runtime.InteropServices;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>
/// Identity searches over the board's lists. They stay plain linear scans (the board keeps no
/// index of its pieces between moves); comparing references directly, instead of through the
/// list's general equality, is what keeps a chain of boosters over a full board cheap.
/// </summary>
public static class PieceSearch
{
    /// <summary>The position of <paramref name="piece"/> in <paramref name="list"/> by identity, or -1.</summary>
    public static int IndexOf(List<SceneObject?> list, SceneObject? piece)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], piece))
                return i;
        }
        return -1;
    }

    /// <summary>True when <paramref name="piece"/> is in <paramref name="list"/> (by identity).</summary>
    public static bool Contains(List<SceneObject> list, SceneObject piece)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], piece))
                return true;
        }
        return false;
    }

    /// <summary>Appends <paramref name="piece"/> unless <paramref name="list"/> already holds it; true when it was appended.</summary>
    public static bool AddOnce(List<SceneObject> list, SceneObject piece)
    {
        if (Contains(list, piece))
            return false;
        list.Add(piece);
        return true;
    }
}
