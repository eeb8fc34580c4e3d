namespace Starhold.Desktop.Rendering;

/// <summary>
/// Reused byte buffers for decoding pictures, so loading a scene's pictures does not leave hundreds of
/// megabytes of garbage (and a heap the collector keeps committed) behind. Unlike the shared array pool it
/// keeps at most <see cref="KeptBytes"/> and can be emptied once loading is done. Thread-safe.
/// </summary>
internal static class PixelBuffers
{
    /// <summary>What the pool may hold while nobody uses it; a returned buffer beyond that is dropped.</summary>
    public const long KeptBytes = 16L << 20;

    private static readonly List<byte[]> Free = new();
    private static long _freeBytes;

    /// <summary>A buffer of at least <paramref name="size"/> bytes: the smallest free one that fits, else a new one.</summary>
    public static byte[] Rent(int size)
    {
        lock (Free)
        {
            int best = -1;
            for (int i = 0; i < Free.Count; i++)
            {
                if (Free[i].Length >= size && (best < 0 || Free[i].Length < Free[best].Length))
                {
                    best = i;
                }
            }
            // A much larger buffer would keep its memory busy for a small picture: make a fitting one instead.
            if (best >= 0 && Free[best].Length <= size * 2L + 4096)
            {
                byte[] b = Free[best];
                Free.RemoveAt(best);
                _freeBytes -= b.Length;
                return b;
            }
        }
        return GC.AllocateUninitializedArray<byte>(size);
    }

    public static void Return(byte[] buffer)
    {
        lock (Free)
        {
            if (_freeBytes + buffer.Length > KeptBytes)
            {
                return;
            }
            Free.Add(buffer);
            _freeBytes += buffer.Length;
        }
    }

    /// <summary>Let go of every free buffer (loading is done).</summary>
    public static void Clear()
    {
        lock (Free)
        {
            Free.Clear();
            _freeBytes = 0;
        }
    }
}
