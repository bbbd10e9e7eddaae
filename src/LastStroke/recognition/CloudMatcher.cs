using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LastStroke.Recognition;

/// <summary>
/// Greedy cloud matching of one candidate against many templates without allocating per template, with the
/// same results as <see cref="MultiStroke.GreedyCloudMatch"/>. Distances, tie-breaking (first index) and the
/// weighted sums of the passes that run are the same float operations as <see cref="MultiStroke.CloudDistance"/>.
/// Work that cannot produce a winner is skipped: every greedy match is at least the weighted sum of each point's
/// distance to its nearest neighbour, so a template or start whose such lower bound reaches the best distance so
/// far is passed over, and a pass stops once its sum plus the bound of its remaining points reaches it.
/// </summary>
internal struct CloudMatcher : IDisposable
{
    private const int MaxPoints = 64;

    // The lower bounds are summed in another order than the passes; shrinking them by this much keeps them
    // below the passes' float sums whatever the rounding.
    private const float BoundMargin = 1f - 1e-4f;
    private static readonly int Lanes = Vector256<float>.Count;

    private readonly MultiStrokePoint[] _candidate;
    private readonly int _count;
    private readonly int _padded;
    private readonly bool _candidateFinite;
    private float[]? _buffer;

    // Compiled optimised from the first call, as DollarOneMatcher's hot methods are.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CloudMatcher(MultiStrokePoint[] candidate)
    {
        _candidate = candidate;
        _count = candidate.Length;
        _padded = (_count + Lanes - 1) / Lanes * Lanes;
        _buffer = ArrayPool<float>.Shared.Rent(Layout.Size(_padded));
        var layout = new Layout(_buffer, _padded);
        _candidateFinite = Fill(candidate, layout.ax, layout.ay);
        for (var k = 0; k < _padded; k++)
        {
            // The same weight expression as the plain pass, so the products are the same numbers.
            layout.weights[k] = k < _count ? 1f - (float)k / _count : 0f;
            layout.padding[k] = k < _count ? 0f : float.PositiveInfinity;
        }
    }

    /// <summary>The greedy cloud match, exact when it is below <paramref name="bound"/>, otherwise some value at least as large.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly float Distance(MultiStrokePoint[] template, float bound)
    {
        if (template.Length != _count)
            return float.PositiveInfinity;
        if (_count == 0 || _count > MaxPoints || !Vector256.IsHardwareAccelerated || !_candidateFinite)
            return MultiStroke.GreedyCloudMatch(_candidate, template);
        var layout = new Layout(_buffer!, _padded);
        if (!Fill(template, layout.bx, layout.by))
            return MultiStroke.GreedyCloudMatch(_candidate, template);

        NearestNeighbours(layout);
        var n = _count;
        var step = (int)Math.Floor(Math.Sqrt(n));
        // Starts of both directions (even entries: candidate to template, odd: template to candidate) by lower bound.
        Span<float> lows = stackalloc float[2 * MaxPoints];
        Span<int> order = stackalloc int[2 * MaxPoints];
        var starts = 0;
        for (var i = 0; i < n; i += step)
        {
            lows[starts] = Dot(layout.weights, layout.nearestA[i..]) * BoundMargin;
            order[starts] = starts++;
            lows[starts] = Dot(layout.weights, layout.nearestB[i..]) * BoundMargin;
            order[starts] = starts++;
        }
        for (var a = 1; a < starts; a++)
        {
            var entry = order[a];
            var b = a - 1;
            for (; b >= 0 && lows[order[b]] > lows[entry]; b--)
                order[b + 1] = order[b];
            order[b + 1] = entry;
        }

        var min = float.MaxValue;
        var filledA = false;
        var filledB = false;
        for (var k = 0; k < starts; k++)
        {
            var entry = order[k];
            var limit = MathF.Min(min, bound);
            if (lows[entry] >= limit)
                break;
            var start = entry / 2 * step;
            float d;
            if (entry % 2 == 0)
            {
                if (!filledA)
                    filledA = FillDistances(layout.ax, layout.ay, layout.bx, layout.by, layout.padding, layout.rowsA);
                d = Pass(layout.rowsA, layout.nearestA, layout, start, lows[entry] / BoundMargin, limit);
            }
            else
            {
                if (!filledB)
                    filledB = FillDistances(layout.bx, layout.by, layout.ax, layout.ay, layout.padding, layout.rowsB);
                d = Pass(layout.rowsB, layout.nearestB, layout, start, lows[entry] / BoundMargin, limit);
            }
            if (d < min)
                min = d;
        }
        return min;
    }

    public void Dispose()
    {
        if (_buffer != null)
            ArrayPool<float>.Shared.Return(_buffer);
        _buffer = null;
    }

    /// <summary>Copies the cloud into coordinate lanes (padding with zeros); false if any coordinate is not finite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Fill(MultiStrokePoint[] points, Span<float> xs, Span<float> ys)
    {
        var finite = true;
        for (var i = 0; i < points.Length && i < xs.Length; i++)
        {
            var p = points[i].Point;
            xs[i] = p.X;
            ys[i] = p.Y;
            finite &= float.IsFinite(p.X) && float.IsFinite(p.Y);
        }
        xs[points.Length..].Clear();
        ys[points.Length..].Clear();
        return finite;
    }

    /// <summary>
    /// Each point's distance to its nearest neighbour in the other cloud, both ways, written twice in a row so that a
    /// start's bound is one dot product with the weights. The square root of the smallest square is the smallest
    /// of the distances the passes compute.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly void NearestNeighbours(in Layout layout)
    {
        var n = _count;
        var chunks = _padded / Lanes;
        ref var bxr = ref MemoryMarshal.GetReference(layout.bx);
        ref var byr = ref MemoryMarshal.GetReference(layout.by);
        ref var padr = ref MemoryMarshal.GetReference(layout.padding);
        ref var colr = ref MemoryMarshal.GetReference(layout.nearestB);
        var infinity = Vector256.Create(float.PositiveInfinity);
        for (var c = 0; c < chunks; c++)
            infinity.StoreUnsafe(ref colr, (nuint)(c * Lanes));
        for (var i = 0; i < n; i++)
        {
            var px = Vector256.Create(layout.ax[i]);
            var py = Vector256.Create(layout.ay[i]);
            var row = infinity;
            for (var c = 0; c < chunks; c++)
            {
                var u = (nuint)(c * Lanes);
                var dx = px - Vector256.LoadUnsafe(ref bxr, u);
                var dy = py - Vector256.LoadUnsafe(ref byr, u);
                var squares = dx * dx + dy * dy;
                row = Vector256.MinNative(row, squares + Vector256.LoadUnsafe(ref padr, u));
                Vector256.MinNative(Vector256.LoadUnsafe(ref colr, u), squares).StoreUnsafe(ref colr, u);
            }
            layout.nearestA[i] = MathF.Sqrt(HorizontalMin(row));
        }
        for (var c = 0; c < chunks; c++)
        {
            var u = (nuint)(c * Lanes);
            Vector256.Sqrt(Vector256.LoadUnsafe(ref colr, u)).StoreUnsafe(ref colr, u);
        }
        Repeat(layout.nearestA, n, _padded);
        Repeat(layout.nearestB, n, _padded);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Repeat(Span<float> nearest, int n, int padded)
    {
        nearest.Slice(0, n).CopyTo(nearest.Slice(n, n));
        nearest.Slice(2 * n, padded).Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly float Dot(ReadOnlySpan<float> weights, ReadOnlySpan<float> values)
    {
        ref var wr = ref MemoryMarshal.GetReference(weights);
        ref var vr = ref MemoryMarshal.GetReference(values);
        var sum = Vector256<float>.Zero;
        for (var c = 0; c < _padded; c += Lanes)
            sum += Vector256.LoadUnsafe(ref wr, (nuint)c) * Vector256.LoadUnsafe(ref vr, (nuint)c);
        return Vector256.Sum(sum);
    }

    /// <summary>Row i: the distances from point i of the first cloud to every point of the second (padding infinite).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly bool FillDistances(ReadOnlySpan<float> x1, ReadOnlySpan<float> y1, ReadOnlySpan<float> x2, ReadOnlySpan<float> y2, ReadOnlySpan<float> padding, Span<float> rows)
    {
        ref var xr = ref MemoryMarshal.GetReference(x2);
        ref var yr = ref MemoryMarshal.GetReference(y2);
        ref var pr = ref MemoryMarshal.GetReference(padding);
        ref var rr = ref MemoryMarshal.GetReference(rows);
        for (var i = 0; i < _count; i++)
        {
            var px = Vector256.Create(x1[i]);
            var py = Vector256.Create(y1[i]);
            for (var c = 0; c < _padded; c += Lanes)
            {
                var u = (nuint)c;
                var dx = px - Vector256.LoadUnsafe(ref xr, u);
                var dy = py - Vector256.LoadUnsafe(ref yr, u);
                (Vector256.Sqrt(dx * dx + dy * dy) + Vector256.LoadUnsafe(ref pr, u)).StoreUnsafe(ref rr, (nuint)(i * _padded + c));
            }
        }
        return true;
    }

    /// <summary>One greedy pass over precomputed distance rows; abandoned (infinite) once it cannot get below <paramref name="limit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly float Pass(ReadOnlySpan<float> rows, ReadOnlySpan<float> nearest, in Layout layout, int startIndex, float low, float limit)
    {
        var n = _count;
        var penalty = layout.penalty;
        layout.padding.CopyTo(penalty);
        ref var rr = ref MemoryMarshal.GetReference(rows);
        ref var pr = ref MemoryMarshal.GetReference(penalty);
        var chunks = _padded / Lanes;
        var sum = 0f;
        var covered = 0f;
        var i = startIndex;
        for (var k = 0; k < n; k++)
        {
            var offset = (nuint)(i * _padded);
            var lowest = float.PositiveInfinity;
            var index = -1;
            if (chunks == 4)
            {
                var d0 = Vector256.LoadUnsafe(ref rr, offset) + Vector256.LoadUnsafe(ref pr, 0);
                var d1 = Vector256.LoadUnsafe(ref rr, offset + 8) + Vector256.LoadUnsafe(ref pr, 8);
                var d2 = Vector256.LoadUnsafe(ref rr, offset + 16) + Vector256.LoadUnsafe(ref pr, 16);
                var d3 = Vector256.LoadUnsafe(ref rr, offset + 24) + Vector256.LoadUnsafe(ref pr, 24);
                lowest = HorizontalMin(Vector256.MinNative(Vector256.MinNative(d0, d1), Vector256.MinNative(d2, d3)));
                var target = Vector256.Create(lowest);
                var mask = Vector256.Equals(d0, target).ExtractMostSignificantBits()
                    | (Vector256.Equals(d1, target).ExtractMostSignificantBits() << 8)
                    | (Vector256.Equals(d2, target).ExtractMostSignificantBits() << 16)
                    | (Vector256.Equals(d3, target).ExtractMostSignificantBits() << 24);
                index = BitOperations.TrailingZeroCount(mask);
            }
            else
            {
                var nearestLanes = Vector256.Create(float.PositiveInfinity);
                for (var c = 0; c < chunks; c++)
                {
                    var u = (nuint)(c * Lanes);
                    nearestLanes = Vector256.MinNative(nearestLanes, Vector256.LoadUnsafe(ref rr, offset + u) + Vector256.LoadUnsafe(ref pr, u));
                }
                lowest = HorizontalMin(nearestLanes);
                var target = Vector256.Create(lowest);
                for (var c = 0; c < chunks; c++)
                {
                    var u = (nuint)(c * Lanes);
                    var mask = Vector256.Equals(Vector256.LoadUnsafe(ref rr, offset + u) + Vector256.LoadUnsafe(ref pr, u), target).ExtractMostSignificantBits();
                    if (mask != 0)
                    {
                        index = c * Lanes + BitOperations.TrailingZeroCount(mask);
                        break;
                    }
                }
            }
            Unsafe.Add(ref pr, index) = float.PositiveInfinity;
            var weight = layout.weights[k];
            sum += weight * lowest;
            covered += weight * nearest[i];
            if ((sum + (low - covered)) * BoundMargin >= limit)
                return float.PositiveInfinity;
            i = i + 1 == n ? 0 : i + 1;
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HorizontalMin(Vector256<float> v)
    {
        var m = Vector128.MinNative(v.GetLower(), v.GetUpper());
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    /// <summary>The matcher's scratch space, carved out of one pooled array.</summary>
    private readonly ref struct Layout(float[] buffer, int padded)
    {
        private readonly Span<float> _all = buffer.AsSpan(0, Size(padded));

        public Span<float> ax => _all.Slice(0, padded);

        public Span<float> ay => _all.Slice(padded, padded);

        public Span<float> bx => _all.Slice(2 * padded, padded);

        public Span<float> by => _all.Slice(3 * padded, padded);

        public Span<float> weights => _all.Slice(4 * padded, padded);

        public Span<float> padding => _all.Slice(5 * padded, padded);

        public Span<float> penalty => _all.Slice(6 * padded, padded);

        /// <summary>Nearest-neighbour distances of the candidate's points, twice over, then zeros.</summary>
        public Span<float> nearestA => _all.Slice(7 * padded, 3 * padded);

        public Span<float> nearestB => _all.Slice(10 * padded, 3 * padded);

        public Span<float> rowsA => _all.Slice(13 * padded, padded * padded);

        public Span<float> rowsB => _all.Slice(13 * padded + padded * padded, padded * padded);

        public static int Size(int padded) => Math.Max(1, 13 * padded + 2 * padded * padded);
    }
}
