using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LastStroke.Recognition;

/// <summary>
/// Greedy cloud matching of one candidate against many templates without allocating per template. The
/// nearest-point search runs in vector lanes, but distances, tie-breaking (first index) and the weighted
/// sum are the same float operations as <see cref="MultiStroke.CloudDistance"/>. A pass is abandoned
/// once its sum reaches the best distance so far, which only skips values that could not win.
/// </summary>
internal struct CloudMatcher : IDisposable
{
    private const int MaxPoints = 64;
    private static readonly int Lanes = Vector256<float>.Count;

    private readonly MultiStrokePoint[] _candidate;
    private readonly int _count;
    private readonly int _padded;
    private readonly bool _candidateFinite;
    private float[]? _buffer;

    public CloudMatcher(MultiStrokePoint[] candidate)
    {
        _candidate = candidate;
        _count = candidate.Length;
        _padded = (_count + Lanes - 1) / Lanes * Lanes;
        _buffer = ArrayPool<float>.Shared.Rent(Math.Max(_padded, 1) * 6);
        _candidateFinite = Fill(candidate, _buffer.AsSpan(0, _padded), _buffer.AsSpan(_padded, _padded));
    }

    /// <summary>The greedy cloud match, exact when it is below <paramref name="bound"/>, otherwise some value at least as large.</summary>
    public readonly float Distance(MultiStrokePoint[] template, float bound)
    {
        if (template.Length != _count)
            return float.PositiveInfinity;
        if (_count == 0 || _count > MaxPoints || !Vector256.IsHardwareAccelerated || !_candidateFinite)
            return MultiStroke.GreedyCloudMatch(_candidate, template);
        var buffer = _buffer!;
        var ax = buffer.AsSpan(0, _padded);
        var ay = buffer.AsSpan(_padded, _padded);
        var bx = buffer.AsSpan(_padded * 2, _padded);
        var by = buffer.AsSpan(_padded * 3, _padded);
        var penalty = buffer.AsSpan(_padded * 4, _padded);
        var scratch = buffer.AsSpan(_padded * 5, _padded);
        if (!Fill(template, bx, by))
            return MultiStroke.GreedyCloudMatch(_candidate, template);
        var step = (int)Math.Floor(Math.Sqrt(_count));
        var min = float.MaxValue;
        for (var i = 0; i < _count; i += step)
        {
            var d1 = CloudDistance(ax, ay, bx, by, penalty, scratch, i, MathF.Min(min, bound));
            if (d1 < min)
                min = d1;
            var d2 = CloudDistance(bx, by, ax, ay, penalty, scratch, i, MathF.Min(min, bound));
            if (d2 < min)
                min = d2;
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

    private readonly float CloudDistance(
        ReadOnlySpan<float> x1, ReadOnlySpan<float> y1, ReadOnlySpan<float> x2, ReadOnlySpan<float> y2,
        Span<float> penalty, Span<float> scratch, int startIndex, float bound)
    {
        var n = _count;
        penalty[..n].Clear();
        penalty[n..].Fill(float.PositiveInfinity);
        ref var xr = ref MemoryMarshal.GetReference(x2);
        ref var yr = ref MemoryMarshal.GetReference(y2);
        ref var pr = ref MemoryMarshal.GetReference(penalty);
        ref var sr = ref MemoryMarshal.GetReference(scratch);
        var chunks = _padded / Lanes;
        var sum = 0f;
        var i = startIndex;
        for (var k = 0; k < n; k++)
        {
            var px = Vector256.Create(x1[i]);
            var py = Vector256.Create(y1[i]);
            var nearest = Vector256.Create(float.PositiveInfinity);
            for (var c = 0; c < chunks; c++)
            {
                var u = (nuint)(c * Lanes);
                var d = Distances(ref xr, ref yr, ref pr, u, px, py);
                d.StoreUnsafe(ref sr, u);
                nearest = Vector256.MinNative(nearest, d);
            }
            var lowest = HorizontalMin(nearest);
            var target = Vector256.Create(lowest);
            var index = -1;
            for (var c = 0; c < chunks; c++)
            {
                var u = (nuint)(c * Lanes);
                var mask = Vector256.Equals(Vector256.LoadUnsafe(ref sr, u), target).ExtractMostSignificantBits();
                if (mask != 0)
                {
                    index = c * Lanes + BitOperations.TrailingZeroCount(mask);
                    break;
                }
            }
            Unsafe.Add(ref pr, index) = float.PositiveInfinity;
            var weight = 1f - (float)((i - startIndex + n) % n) / n;
            sum += weight * lowest;
            if (sum >= bound)
                return sum;
            i = (i + 1) % n;
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Distances(ref float xs, ref float ys, ref float penalty, nuint offset, Vector256<float> px, Vector256<float> py)
    {
        var dx = px - Vector256.LoadUnsafe(ref xs, offset);
        var dy = py - Vector256.LoadUnsafe(ref ys, offset);
        return Vector256.Sqrt(dx * dx + dy * dy) + Vector256.LoadUnsafe(ref penalty, offset);
    }

    private static float HorizontalMin(Vector256<float> v)
    {
        var m = Vector128.MinNative(v.GetLower(), v.GetUpper());
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }
}
