using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace LastStroke.Recognition;

/// <summary>
/// The $1 search of one candidate against many templates without allocating per template. Distances are
/// computed eight points at a time over separate x and y lanes, with the cosines and sines of the search's
/// angles taken from a table; they differ from <see cref="Gesture.DollarOneAlgorithm"/> only by float
/// rounding. Where that rounding could change an outcome (two distances of the search, or of two templates,
/// close enough for rounding to matter), both sides are computed again the plain way, with the same float operations
/// in the same order, so the search takes the same path and the same template wins.
/// </summary>
internal struct DollarOneMatcher : IDisposable
{
    private readonly Gesture _candidate;
    private readonly int _count;
    private readonly int _padded;
    private readonly Vector2 _center;
    private float[]? _buffer;

    public DollarOneMatcher(Gesture candidate)
    {
        _candidate = candidate;
        var points = CollectionsMarshal.AsSpan(candidate.Points);
        _count = points.Length;
        _padded = (_count + Vector256<float>.Count - 1) / Vector256<float>.Count * Vector256<float>.Count;
        var length = _count * 2;
        _buffer = ArrayPool<float>.Shared.Rent(Math.Max(1, length * 4 + _padded * 4));
        var offsets = _buffer.AsSpan(0, length);
        var turned = _buffer.AsSpan(length, length);
        var centers = _buffer.AsSpan(length * 2, length);
        var xs = _buffer.AsSpan(length * 4, _padded);
        var ys = _buffer.AsSpan(length * 4 + _padded, _padded);
        _center = Gesture.GetCenter(candidate.Points);
        for (var i = 0; i < points.Length; i++)
        {
            var dx = points[i].X - _center.X;
            var dy = points[i].Y - _center.Y;
            offsets[2 * i] = dx;
            offsets[2 * i + 1] = dy;
            // Rotated point = offsets·cos + turned·sin + centre, lane by lane.
            turned[2 * i] = -dy;
            turned[2 * i + 1] = dx;
            centers[2 * i] = _center.X;
            centers[2 * i + 1] = _center.Y;
            xs[i] = dx;
            ys[i] = dy;
        }
        xs[_count..].Clear();
        ys[_count..].Clear();
    }

    /// <summary>The nearest template by <see cref="Gesture.DollarOneAlgorithm"/> over the full angle range (earlier on ties), or -1.</summary>
    public readonly int FindNearest(IReadOnlyList<Gesture> templates, out float best)
    {
        best = float.MaxValue;
        var winner = -1;
        var winnerPlain = false;
        for (var i = 0; i < templates.Count; i++)
        {
            var d = Distance(templates[i], -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);
            if (winner >= 0 && Close(d, best))
            {
                if (!winnerPlain)
                    best = PlainDistance(templates[winner], -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);
                winnerPlain = true;
                d = PlainDistance(templates[i], -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);
                if (d < best)
                    (best, winner) = (d, i);
            }
            else if (d < best)
            {
                (best, winner, winnerPlain) = (d, i, false);
            }
        }
        return winner;
    }

    /// <summary>The golden-section search of <see cref="Gesture.DollarOneAlgorithm"/> between angles <paramref name="a"/> and <paramref name="b"/>.</summary>
    public readonly float Distance(Gesture template, float a, float b, float threshold)
    {
        if (template.Points.Count < _count)
            return _candidate.DollarOneAlgorithm(template, a, b, threshold);
        var target = MemoryMarshal.Cast<Vector2, float>(CollectionsMarshal.AsSpan(template.Points))[..(_count * 2)];
        PrepareTemplate(target);
        var table = a == -Gesture.ANGLE_RANGE && b == Gesture.ANGLE_RANGE && threshold == Gesture.ANGLE_PRECISION
            ? SearchAngles.Standard
            : null;
        var phi = Gesture.PHI;
        var node = 1;
        var x1 = phi * a + (1f - phi) * b;
        var f1 = table != null ? FastAt(table.cos[0], table.sin[0]) : FastAt(x1);
        var x2 = (1f - phi) * a + phi * b;
        var f2 = table != null ? FastAt(table.cos[1], table.sin[1]) : FastAt(x2);
        while (MathF.Abs(b - a) > threshold)
        {
            var shrinkTop = Close(f1, f2) ? DistanceAtAngle(target, x1) < DistanceAtAngle(target, x2) : f1 < f2;
            node = 2 * node + (shrinkTop ? 0 : 1);
            var known = table != null && node < table.cos.Length;
            if (shrinkTop)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = phi * a + (1f - phi) * b;
                f1 = known ? FastAt(table!.cos[node], table.sin[node]) : FastAt(x1);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = (1f - phi) * a + phi * b;
                f2 = known ? FastAt(table!.cos[node], table.sin[node]) : FastAt(x2);
            }
        }
        return f1 < f2 ? f1 : f2;
    }

    public void Dispose()
    {
        if (_buffer != null)
            ArrayPool<float>.Shared.Return(_buffer);
        _buffer = null;
    }

    /// <summary>How far two fast distances may be apart and still be ordered differently by the plain ones.</summary>
    private static bool Close(float x, float y) => MathF.Abs(x - y) <= 1e-4f + 1e-5f * MathF.Max(MathF.Abs(x), MathF.Abs(y));

    /// <summary>The plain search, with the same float operations as <see cref="Gesture.DollarOneAlgorithm"/>.</summary>
    private readonly float PlainDistance(Gesture template, float a, float b, float threshold)
    {
        if (template.Points.Count < _count)
            return _candidate.DollarOneAlgorithm(template, a, b, threshold);
        var target = MemoryMarshal.Cast<Vector2, float>(CollectionsMarshal.AsSpan(template.Points))[..(_count * 2)];
        var phi = Gesture.PHI;
        var x1 = phi * a + (1f - phi) * b;
        var f1 = DistanceAtAngle(target, x1);
        var x2 = (1f - phi) * a + phi * b;
        var f2 = DistanceAtAngle(target, x2);
        while (MathF.Abs(b - a) > threshold)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = phi * a + (1f - phi) * b;
                f1 = DistanceAtAngle(target, x1);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = (1f - phi) * a + phi * b;
                f2 = DistanceAtAngle(target, x2);
            }
        }
        return f1 < f2 ? f1 : f2;
    }

    private readonly float FastAt(float angle) => FastAt(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>Mean distance between the candidate rotated by the angle and the template prepared in the buffer.</summary>
    private readonly float FastAt(float cos, float sin)
    {
        var buffer = _buffer!;
        var start = _count * 8;
        ref var ox = ref buffer[start];
        ref var oy = ref buffer[start + _padded];
        ref var tx = ref buffer[start + _padded * 2];
        ref var ty = ref buffer[start + _padded * 3];
        var vcos = Vector256.Create(cos);
        var vsin = Vector256.Create(sin);
        var sum0 = Vector256<float>.Zero;
        var sum1 = Vector256<float>.Zero;
        var lanes = Vector256<float>.Count;
        var i = 0;
        for (; i + 2 * lanes <= _padded; i += 2 * lanes)
        {
            sum0 += PointDistances(ref ox, ref oy, ref tx, ref ty, (nuint)i, vcos, vsin);
            sum1 += PointDistances(ref ox, ref oy, ref tx, ref ty, (nuint)(i + lanes), vcos, vsin);
        }
        if (i < _padded)
            sum0 += PointDistances(ref ox, ref oy, ref tx, ref ty, (nuint)i, vcos, vsin);
        return Vector256.Sum(sum0 + sum1) / _count;
    }

    /// <summary>The template's points relative to the candidate's centre, negated, in x and y lanes: the rotation then needs no centre.</summary>
    private readonly void PrepareTemplate(ReadOnlySpan<float> target)
    {
        var buffer = _buffer!;
        var start = _count * 8;
        var tx = buffer.AsSpan(start + _padded * 2, _padded);
        var ty = buffer.AsSpan(start + _padded * 3, _padded);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref var t = ref MemoryMarshal.GetReference(target);
            ref var xr = ref MemoryMarshal.GetReference(tx);
            ref var yr = ref MemoryMarshal.GetReference(ty);
            var cx = Vector256.Create(_center.X);
            var cy = Vector256.Create(_center.Y);
            var split = Vector256.Create(0, 2, 4, 6, 1, 3, 5, 7);
            for (; i + Vector256<float>.Count <= _count; i += Vector256<float>.Count)
            {
                var low = Vector256.Shuffle(Vector256.LoadUnsafe(ref t, (nuint)(2 * i)), split);
                var high = Vector256.Shuffle(Vector256.LoadUnsafe(ref t, (nuint)(2 * i + Vector256<float>.Count)), split);
                (cx - Vector256.Create(low.GetLower(), high.GetLower())).StoreUnsafe(ref xr, (nuint)i);
                (cy - Vector256.Create(low.GetUpper(), high.GetUpper())).StoreUnsafe(ref yr, (nuint)i);
            }
        }
        for (; i < _count; i++)
        {
            tx[i] = _center.X - target[2 * i];
            ty[i] = _center.Y - target[2 * i + 1];
        }
        tx[_count..].Clear();
        ty[_count..].Clear();
    }

    /// <summary>
    /// Distances of eight points. The square root is a reciprocal square-root estimate refined by one Newton step
    /// (relative error near 1e-7); a floor keeps coincident points at a distance of practically 0 instead of 0·∞.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> PointDistances(ref float ox, ref float oy, ref float tx, ref float ty, nuint offset, Vector256<float> cos, Vector256<float> sin)
    {
        var x = Vector256.LoadUnsafe(ref ox, offset);
        var y = Vector256.LoadUnsafe(ref oy, offset);
        if (!Fma.IsSupported || !Avx.IsSupported)
        {
            var ex = x * cos - y * sin + Vector256.LoadUnsafe(ref tx, offset);
            var ey = x * sin + y * cos + Vector256.LoadUnsafe(ref ty, offset);
            return Vector256.Sqrt(ex * ex + ey * ey);
        }
        var dx = Fma.MultiplyAdd(x, cos, Fma.MultiplyAddNegated(y, sin, Vector256.LoadUnsafe(ref tx, offset)));
        var dy = Fma.MultiplyAdd(x, sin, Fma.MultiplyAdd(y, cos, Vector256.LoadUnsafe(ref ty, offset)));
        var squares = Avx.Max(Fma.MultiplyAdd(dx, dx, dy * dy), Vector256.Create(1e-30f));
        var r = Avx.ReciprocalSqrt(squares);
        // r·(1.5 − 0.5·s·r²), then s·r = √s.
        var half = squares * Vector256.Create(0.5f);
        r *= Fma.MultiplyAddNegated(half * r, r, Vector256.Create(1.5f));
        return squares * r;
    }

    /// <summary>The plain distance at one angle: the same operations, in the same order, as <see cref="Gesture.GetDistanceAtAngle"/>.</summary>
    private readonly float DistanceAtAngle(ReadOnlySpan<float> target, float angle)
    {
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var length = _count * 2;
        var buffer = _buffer!;
        ref var offsets = ref buffer[0];
        ref var turned = ref buffer[length];
        ref var centers = ref buffer[length * 2];
        ref var distances = ref buffer[length * 3];
        ref var t = ref MemoryMarshal.GetReference(target);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var vcos = Vector256.Create(cos);
            var vsin = Vector256.Create(sin);
            var swap = Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6);
            for (; i <= length - Vector256<float>.Count; i += Vector256<float>.Count)
            {
                var u = (nuint)i;
                var rotated = Vector256.LoadUnsafe(ref offsets, u) * vcos
                    + Vector256.LoadUnsafe(ref turned, u) * vsin
                    + Vector256.LoadUnsafe(ref centers, u);
                var diff = rotated - Vector256.LoadUnsafe(ref t, u);
                var squares = diff * diff;
                var pairs = squares + Vector256.Shuffle(squares, swap);
                Vector256.Sqrt(pairs).StoreUnsafe(ref distances, u);
            }
        }
        for (; i < length; i += 2)
        {
            var x = Unsafe.Add(ref offsets, i) * cos + Unsafe.Add(ref turned, i) * sin + Unsafe.Add(ref centers, i);
            var y = Unsafe.Add(ref offsets, i + 1) * cos + Unsafe.Add(ref turned, i + 1) * sin + Unsafe.Add(ref centers, i + 1);
            var dx = x - Unsafe.Add(ref t, i);
            var dy = y - Unsafe.Add(ref t, i + 1);
            Unsafe.Add(ref distances, i) = MathF.Sqrt(dx * dx + dy * dy);
        }
        var sum = 0f;
        for (var k = 0; k < length; k += 2)
            sum += Unsafe.Add(ref distances, k);
        return sum / _count;
    }
}
