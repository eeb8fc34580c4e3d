using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starhold.Engine.Physics;

/// <summary>
/// A snapshot of the tracked circles in a uniform grid (one bucket per cell, or hashed cells when the world
/// is sparse). Each circle is entered, with a copy of its geometry, in every cell its bounding box touches;
/// a pair is reported only from the cell holding the lower-left corner of the two boxes' intersection, so
/// it is found once however many cells they share. Buckets are filled by a counting sort and pairs are
/// radix-sorted, so a step allocates nothing once the arrays have grown.
/// </summary>
internal sealed class CircleGrid
{
    // Cell coordinates saturate here: a far-off outlier costs speed, never a wrong answer.
    private const int MaxCell = 1 << 20;
    private const int MaxCircles = 1 << 24;
    private const int RadixBits = 11;

    // An entry's code: circle index << 7 | layer << 2 | whether this cell is its first row and first column.
    private const int FirstColumn = 1, FirstRow = 2, IndexShift = 7;

    /// <summary>Cell width in mean radii, so that most circles sit in one to four cells.</summary>
    private const float CellPerMeanRadius = 3f;

    private struct Circle
    {
        public float X, Y, R;
        public int Layer;
        public int Cx0, Cy0, Cx1, Cy1;
    }

    /// <summary>A circle in one cell: what the pair test reads, 16 bytes in a row per bucket.</summary>
    private struct Entry
    {
        public float X, Y, R;
        public int Code;
    }

    public int Count;
    private Circle[] _circles = new Circle[64];
    private uint[] _ids = new uint[64];
    private Collider2D[] _cols = new Collider2D[64];
    /// <summary>
    /// Set once some object has carried two colliders: only then must pairs be checked for sharing an object,
    /// which every other world is spared.
    /// </summary>
    public bool SharedObjects;
    private readonly int[] _meets = new int[32];

    private float _minX, _minY, _maxX, _maxY;
    private float _cell, _inv;
    private int _gridW, _gridH;
    private bool _dense;

    private int[] _bucketStart = new int[65];
    private int[] _cursor = new int[65];
    private int _bucketCount = 64;
    private int _bucketMask = 63;
    private Entry[] _entries = new Entry[64];
    private long[] _entryCell = new long[64];

    // Candidate pairs as (lower index) << 32 | (higher index).
    private ulong[] _pairs = new ulong[256];
    private ulong[] _pairScratch = new ulong[256];
    private readonly int[] _radixCounts = new int[1 << RadixBits];

    public void Begin(int capacity)
    {
        Array.Clear(_cols, 0, Count);
        if (_circles.Length < capacity)
        {
            int n = Math.Max(capacity, _circles.Length * 2);
            _circles = new Circle[n];
            _ids = new uint[n];
            _cols = new Collider2D[n];
        }
        Count = 0;
    }

    /// <summary>
    /// Take the collider's circle as it is now. A circle that is not finite, or on a layer outside 0 to 31,
    /// takes no part: it would only ever give wrong contacts.
    /// </summary>
    public void Add(Collider2D c, uint id)
    {
        c.GetWorldCircle(out Vector2 centre, out float r);
        int layer = c.gameObject.layer;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(r) || (uint)layer >= 32u)
        {
            return;
        }
        if (Count == MaxCircles)
        {
            throw new InvalidOperationException("More than " + MaxCircles + " colliders at once.");
        }
        int i = Count++;
        ref Circle k = ref _circles[i];
        k.X = centre.X;
        k.Y = centre.Y;
        k.R = r;
        k.Layer = layer;
        _ids[i] = id;
        _cols[i] = c;
    }

    public void Build()
    {
        int n = Count;
        if (n == 0)
        {
            _gridW = _gridH = 0;
            return;
        }
        for (int layer = 0; layer < 32; layer++)
        {
            _meets[layer] = Physics2D.CollideMaskOf(layer);
        }
        Circle[] circles = _circles;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float sumR = 0f, maxR = 0f;
        for (int i = 0; i < n; i++)
        {
            ref Circle k = ref circles[i];
            minX = MathF.Min(minX, k.X - k.R);
            minY = MathF.Min(minY, k.Y - k.R);
            maxX = MathF.Max(maxX, k.X + k.R);
            maxY = MathF.Max(maxY, k.Y + k.R);
            sumR += k.R;
            maxR = MathF.Max(maxR, k.R);
        }
        _minX = minX;
        _minY = minY;
        _maxX = maxX;
        _maxY = maxY;

        // Never so small that the largest circle spans more than a few cells a side, or that a ray crosses
        // more than about a thousand of them.
        float extent = MathF.Max(maxX - minX, maxY - minY);
        float cell = MathF.Max(MathF.Max(CellPerMeanRadius * sumR / n, maxR * 0.5f), MathF.Max(extent / 1024f, 1e-4f));
        _cell = cell;
        _inv = 1f / cell;
        _gridW = CellOf(maxX - minX) + 1;
        _gridH = CellOf(maxY - minY) + 1;

        int entries = 0;
        for (int i = 0; i < n; i++)
        {
            ref Circle k = ref circles[i];
            k.Cx0 = CellOf(k.X - k.R - minX);
            k.Cx1 = CellOf(k.X + k.R - minX);
            k.Cy0 = CellOf(k.Y - k.R - minY);
            k.Cy1 = CellOf(k.Y + k.R - minY);
            entries += (k.Cx1 - k.Cx0 + 1) * (k.Cy1 - k.Cy0 + 1);
        }

        // A compact world gets one bucket per cell; a sparse one (a far-off straggler) hashes its cells.
        long cells = (long)_gridW * _gridH;
        _dense = cells <= 2L * entries + 1024;
        int buckets = _dense ? (int)cells : (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(entries, 64));
        if (_bucketStart.Length < buckets + 1)
        {
            int size = Math.Max(buckets + 1, _bucketStart.Length * 2);
            _bucketStart = new int[size];
            _cursor = new int[size];
        }
        _bucketCount = buckets;
        _bucketMask = buckets - 1;
        if (_entries.Length < entries)
        {
            int size = Math.Max(entries, _entries.Length * 2);
            _entries = new Entry[size];
            _entryCell = new long[size];
        }
        Array.Clear(_bucketStart, 0, buckets + 1);
        if (_dense)
        {
            Fill<DenseBuckets>();
        }
        else
        {
            Fill<HashedBuckets>();
        }
    }

    // How a cell finds its bucket: a row-major index in a compact grid, a hash in a sparse one (which must
    // then keep each entry's cell to tell cells sharing a bucket apart).
    private interface IBuckets
    {
        int Of(CircleGrid grid, int cx, int cy);
        bool KeepsCells { get; }
        bool Same(long[] cells, int entry, long cell);
    }

    private readonly struct DenseBuckets : IBuckets
    {
        public int Of(CircleGrid grid, int cx, int cy) => cy * grid._gridW + cx;
        public bool KeepsCells => false;
        public bool Same(long[] cells, int entry, long cell) => true;
    }

    private readonly struct HashedBuckets : IBuckets
    {
        public int Of(CircleGrid grid, int cx, int cy) => grid.Hash(cx, cy);
        public bool KeepsCells => true;
        public bool Same(long[] cells, int entry, long cell) => cells[entry] == cell;
    }

    /// <summary>Counting sort of the (circle, cell) entries into their buckets.</summary>
    private void Fill<TBuckets>() where TBuckets : struct, IBuckets
    {
        int n = Count;
        Circle[] circles = _circles;
        int[] start = _bucketStart;
        for (int i = 0; i < n; i++)
        {
            ref Circle k = ref circles[i];
            for (int cy = k.Cy0; cy <= k.Cy1; cy++)
            {
                for (int cx = k.Cx0; cx <= k.Cx1; cx++)
                {
                    start[default(TBuckets).Of(this, cx, cy) + 1]++;
                }
            }
        }
        int buckets = _bucketCount;
        for (int b = 0; b < buckets; b++)
        {
            start[b + 1] += start[b];
        }
        int[] cursor = _cursor;
        Array.Copy(start, cursor, buckets);
        Entry[] entries = _entries;
        long[] entryCell = _entryCell;
        // Filled in circle order, so every bucket lists its circles by ascending index.
        for (int i = 0; i < n; i++)
        {
            ref Circle k = ref circles[i];
            int code = (i << IndexShift) | (k.Layer << 2);
            for (int cy = k.Cy0; cy <= k.Cy1; cy++)
            {
                int rowCode = code | (cy == k.Cy0 ? FirstRow : 0);
                for (int cx = k.Cx0; cx <= k.Cx1; cx++)
                {
                    int at = cursor[default(TBuckets).Of(this, cx, cy)]++;
                    ref Entry e = ref entries[at];
                    e.X = k.X;
                    e.Y = k.Y;
                    e.R = k.R;
                    e.Code = rowCode | (cx == k.Cx0 ? FirstColumn : 0);
                    if (default(TBuckets).KeepsCells)
                    {
                        entryCell[at] = Pack(cx, cy);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Every overlapping pair whose layers meet, sorted by key. Each bucket tests its entries pairwise without
    /// branching on the outcome (a candidate is written, then kept or overwritten); the survivors are
    /// radix-sorted by (lower index, higher index), which is physics id order.
    /// </summary>
    public void FindPairs(ContactSet into)
    {
        into.Begin(_cols, Count);
        int found = _dense ? ScanBuckets<DenseBuckets>() : ScanBuckets<HashedBuckets>();
        SortPairs(found, Count);
        into.EnsureRoom(found);
        ulong[] sorted = _pairs;
        Contact[] items = into.Items;
        int kept = 0;
        for (int p = 0; p < found; p++)
        {
            int i = (int)(sorted[p] >> 32), j = (int)(uint)sorted[p];
            // Two colliders of one object never touch each other.
            if (!SharedObjects || !ReferenceEquals(_cols[i].gameObject, _cols[j].gameObject))
            {
                ref Contact c = ref items[kept++];
                c.Key = ((ulong)_ids[i] << 32) | _ids[j];
                c.A = i;
                c.B = j;
                c.State = ContactState.New;
            }
        }
        into.Count = kept;
    }

    private int ScanBuckets<TBuckets>() where TBuckets : struct, IBuckets
    {
        int[] start = _bucketStart;
        Entry[] entries = _entries;
        long[] entryCell = _entryCell;
        int[] meetsOf = _meets;
        int found = 0;
        for (int b = 0, buckets = _bucketCount; b < buckets; b++)
        {
            int e0 = start[b], e1 = start[b + 1];
            int k = e1 - e0;
            if (k < 2)
            {
                continue;
            }
            EnsurePairRoom(found + k * (k - 1) / 2);
            ulong[] pairs = _pairs;
            for (int ea = e0; ea < e1 - 1; ea++)
            {
                Entry a = entries[ea];
                long cell = default(TBuckets).KeepsCells ? entryCell[ea] : 0;
                int meets = meetsOf[(a.Code >> 2) & 31];
                ulong high = (ulong)(a.Code >> IndexShift) << 32;
                for (int eb = ea + 1; eb < e1; eb++)
                {
                    // Entries of a bucket are in ascending circle order, so this one's index is the higher.
                    ref Entry c = ref entries[eb];
                    float dx = c.X - a.X, dy = c.Y - a.Y, rr = c.R + a.R;
                    // Only the cell of the boxes' shared lower-left corner reports the pair: the cell where
                    // one of them starts its columns and one (maybe the other) its rows.
                    bool keep = (dx * dx + dy * dy < rr * rr)
                        & (((a.Code | c.Code) & 3) == 3)
                        & (((meets >> ((c.Code >> 2) & 31)) & 1) != 0)
                        & default(TBuckets).Same(entryCell, eb, cell);
                    pairs[found] = high | (uint)(c.Code >> IndexShift);
                    found += keep ? 1 : 0;
                }
            }
        }
        return found;
    }

    private void EnsurePairRoom(int needed)
    {
        if (_pairs.Length < needed)
        {
            int size = Math.Max(needed, _pairs.Length * 2);
            Array.Resize(ref _pairs, size);
            _pairScratch = new ulong[size];
        }
    }

    /// <summary>Least-significant-digit radix sort of the first <paramref name="count"/> pairs of indices below <paramref name="n"/>.</summary>
    private void SortPairs(int count, int n)
    {
        int bits = 32 - BitOperations.LeadingZeroCount((uint)Math.Max(n - 1, 1));
        ulong[] src = _pairs, dst = _pairScratch;
        int[] counts = _radixCounts;
        const int DigitMask = (1 << RadixBits) - 1;
        // Digits cover the higher index's bits, then the lower index's from bit 32. A digit that runs past
        // its half only repeats bits that a later (stable) pass sorts by, so the order stays right.
        for (int half = 0; half < 64; half += 32)
        {
            for (int shift = half; shift < half + bits; shift += RadixBits)
            {
                Array.Clear(counts);
                for (int p = 0; p < count; p++)
                {
                    counts[(int)(src[p] >> shift) & DigitMask]++;
                }
                int sum = 0;
                for (int d = 0; d < counts.Length; d++)
                {
                    int c = counts[d];
                    counts[d] = sum;
                    sum += c;
                }
                for (int p = 0; p < count; p++)
                {
                    ulong v = src[p];
                    dst[counts[(int)(v >> shift) & DigitMask]++] = v;
                }
                (src, dst) = (dst, src);
            }
        }
        _pairs = src;
        _pairScratch = dst;
    }

    /// <summary>Walk the cells the ray crosses, nearest first, until the best entry point lies before the next cell.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 dir, float distance, int layerMask)
    {
        if (Count == 0)
        {
            return default;
        }
        float t0 = 0f, t1 = distance;
        if (!Clip(origin.X, dir.X, _minX, _maxX, ref t0, ref t1) || !Clip(origin.Y, dir.Y, _minY, _maxY, ref t0, ref t1))
        {
            return default;
        }
        float px = origin.X + dir.X * t0 - _minX, py = origin.Y + dir.Y * t0 - _minY;
        int cx = Math.Min(CellOf(px), _gridW - 1), cy = Math.Min(CellOf(py), _gridH - 1);
        int stepX = dir.X > 0f ? 1 : -1, stepY = dir.Y > 0f ? 1 : -1;
        float tDeltaX = dir.X != 0f ? _cell / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaY = dir.Y != 0f ? _cell / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float tMaxX = dir.X != 0f ? t0 + ((dir.X > 0f ? cx + 1 : cx) * _cell - px) / dir.X : float.PositiveInfinity;
        float tMaxY = dir.Y != 0f ? t0 + ((dir.Y > 0f ? cy + 1 : cy) * _cell - py) / dir.Y : float.PositiveInfinity;

        float best = float.PositiveInfinity;
        int bestIndex = -1;
        int[] start = _bucketStart;
        while (true)
        {
            long cellKey = Pack(cx, cy);
            int b = Bucket(cx, cy);
            for (int e = start[b], end = start[b + 1]; e < end; e++)
            {
                ref Entry entry = ref _entries[e];
                int j = entry.Code >> IndexShift;
                if (!InCell(e, cellKey) || ((layerMask >> ((entry.Code >> 2) & 31)) & 1) == 0 || !IsLive(j))
                {
                    continue;
                }
                float t = EntryDistance(origin, dir, ref entry);
                if (t <= distance && (t < best || (t == best && j < bestIndex)))
                {
                    best = t;
                    bestIndex = j;
                }
            }
            float cellEnter;
            if (tMaxX < tMaxY)
            {
                cellEnter = tMaxX;
                tMaxX += tDeltaX;
                cx += stepX;
            }
            else
            {
                cellEnter = tMaxY;
                tMaxY += tDeltaY;
                cy += stepY;
            }
            if (cellEnter > best || cellEnter > t1 || (uint)cx >= (uint)_gridW || (uint)cy >= (uint)_gridH)
            {
                break;
            }
        }
        if (bestIndex < 0)
        {
            return default;
        }
        ref Circle hit = ref _circles[bestIndex];
        Vector2 point = origin + dir * best;
        Vector2 normal = best > 0f && hit.R > 0f ? (point - new Vector2(hit.X, hit.Y)) / hit.R : -dir;
        return new RaycastHit2D(_cols[bestIndex], point, normal, best);
    }

    /// <summary>The lowest-index live circle on the masked layers within <paramref name="radius"/> of the point.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        if (Count == 0 || point.X + radius < _minX || point.X - radius > _maxX || point.Y + radius < _minY || point.Y - radius > _maxY)
        {
            return null;
        }
        int qx0 = CellOf(point.X - radius - _minX), qx1 = Math.Min(CellOf(point.X + radius - _minX), _gridW - 1);
        int qy0 = CellOf(point.Y - radius - _minY), qy1 = Math.Min(CellOf(point.Y + radius - _minY), _gridH - 1);
        int[] start = _bucketStart;
        int best = int.MaxValue;
        for (int cy = qy0; cy <= qy1; cy++)
        {
            for (int cx = qx0; cx <= qx1; cx++)
            {
                long cellKey = Pack(cx, cy);
                int b = Bucket(cx, cy);
                for (int e = start[b], end = start[b + 1]; e < end; e++)
                {
                    ref Entry c = ref _entries[e];
                    int j = c.Code >> IndexShift;
                    if (j >= best || !InCell(e, cellKey) || ((layerMask >> ((c.Code >> 2) & 31)) & 1) == 0 || !IsLive(j))
                    {
                        continue;
                    }
                    float dx = c.X - point.X, dy = c.Y - point.Y, rr = c.R + radius;
                    if (dx * dx + dy * dy < rr * rr)
                    {
                        best = j;
                    }
                }
            }
        }
        return best == int.MaxValue ? null : _cols[best];
    }

    private bool InCell(int entry, long cellKey) => _dense || _entryCell[entry] == cellKey;

    // A collider removed (or removed and enabled again) since the snapshot no longer answers for it.
    private bool IsLive(int j) => _cols[j]._physicsId == _ids[j];

    private static float EntryDistance(Vector2 origin, Vector2 dir, ref Entry k)
    {
        float fx = origin.X - k.X, fy = origin.Y - k.Y;
        float c = fx * fx + fy * fy - k.R * k.R;
        if (c <= 0f)
        {
            return 0f;
        }
        float b = fx * dir.X + fy * dir.Y;
        float disc = b * b - c;
        if (b > 0f || disc < 0f)
        {
            return float.PositiveInfinity;
        }
        return -b - MathF.Sqrt(disc);
    }

    private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return o >= min && o <= max;
        }
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CellOf(float offsetFromMin)
    {
        float v = offsetFromMin * _inv;
        return v <= 0f ? 0 : v >= MaxCell ? MaxCell : (int)v;
    }

    private static long Pack(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    private int Bucket(int cx, int cy) => _dense ? cy * _gridW + cx : Hash(cx, cy);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Hash(int cx, int cy)
    {
        uint h = ((uint)cx * 0x9E3779B1u) ^ ((uint)cy * 0x85EBCA77u);
        return (int)((h ^ (h >> 15)) & (uint)_bucketMask);
    }
}
