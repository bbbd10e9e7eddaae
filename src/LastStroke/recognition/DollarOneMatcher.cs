using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LastStroke.Recognition;

/// <summary>
/// The $1 search of one candidate against many templates without allocating per template. It performs the
/// same float operations in the same order as <see cref="Gesture.DollarOneAlgorithm"/> (rotation about the
/// centroid, per-point distance, sum in index order), so its distances are the same numbers.
/// </summary>
internal struct DollarOneMatcher : IDisposable
{
    private readonly Gesture _candidate;
    private readonly int _count;
    private float[]? _buffer;

    public DollarOneMatcher(Gesture candidate)
    {
        _candidate = candidate;
        var points = CollectionsMarshal.AsSpan(candidate.Points);
        _count = points.Length;
        var length = _count * 2;
        _buffer = ArrayPool<float>.Shared.Rent(length * 4);
        var offsets = _buffer.AsSpan(0, length);
        var turned = _buffer.AsSpan(length, length);
        var centers = _buffer.AsSpan(length * 2, length);
        var center = Gesture.GetCenter(candidate.Points);
        for (var i = 0; i < points.Length; i++)
        {
            var dx = points[i].X - center.X;
            var dy = points[i].Y - center.Y;
            offsets[2 * i] = dx;
            offsets[2 * i + 1] = dy;
            // Rotated point = offsets·cos + turned·sin + centre, lane by lane.
            turned[2 * i] = -dy;
            turned[2 * i + 1] = dx;
            centers[2 * i] = center.X;
            centers[2 * i + 1] = center.Y;
        }
    }

    public readonly float Distance(Gesture template, float a, float b, float threshold)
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

    public void Dispose()
    {
        if (_buffer != null)
            ArrayPool<float>.Shared.Return(_buffer);
        _buffer = null;
    }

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
