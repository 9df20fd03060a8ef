namespace Larkmoor.Resources.Art;

/// <summary>
/// The float buffers painters paint in (canvases, layers, clips, blur scratch), handed back when a
/// painter is done and lent again to the next. A canvas holds 16 bytes a pixel, so painting the
/// art of a screen would otherwise leave megabytes of large-object garbage behind, which only a
/// full collection takes back. Buffers handed back are held weakly: the next full collection
/// frees those not lent again by then, so painting keeps nothing alive once it is over.
/// Each thread has buffers of its own.
/// </summary>
static class PaintBuffers
{
    [ThreadStatic]
    static List<WeakReference<float[]>>? free;

    /// <summary>A buffer of at least <paramref name="length"/> floats whose first <paramref name="length"/> are zero.</summary>
    public static float[] Rent(int length)
    {
        var list = free;
        float[]? best = null;
        int at = -1;
        if (list != null)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (!list[i].TryGetTarget(out var buffer))
                {
                    list.RemoveAt(i);
                    if (at > i)
                        at--;
                    continue;
                }
                if (buffer.Length >= length && (best == null || buffer.Length < best.Length))
                    (best, at) = (buffer, i);
            }
        }
        if (best == null)
            return new float[length];
        list!.RemoveAt(at);
        Array.Clear(best, 0, length);
        return best;
    }

    /// <summary>Hands a buffer back; the caller no longer touches it.</summary>
    public static void Return(float[] buffer)
    {
        if (buffer.Length == 0)
            return;
        (free ??= []).Add(new WeakReference<float[]>(buffer));
    }
}
