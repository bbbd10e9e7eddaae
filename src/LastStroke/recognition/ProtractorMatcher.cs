using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LastStroke.Recognition;

/// <summary>
/// Protractor of one candidate vector against many templates without allocating per template. The two sums of
/// <see cref="Gesture.ProtractorAlgorithm"/> are accumulated in vector lanes, and templates are ranked by the
/// cosine of their optimal angle, sign(a)·√(a² + b²), which is what a·cos(atan(b/a)) + b·sin(atan(b/a)) comes
/// to: the arc cosine falls as it rises, so no trigonometry is needed per template. The winner's distance, and
/// every comparison too close for float rounding to settle, are computed the plain way.
/// </summary>
internal struct ProtractorMatcher : IDisposable
{
    // How far the lane sums may stray from the plain index-order sums for unit vectors.
    private const float Tolerance = 3e-5f;

    private readonly Gesture _owner;
    private readonly List<float>? _candidate;
    private readonly int _length;
    private float[]? _turned;

    public ProtractorMatcher(Gesture candidate)
    {
        _owner = candidate;
        var candidateVector = candidate.Vector;
        _candidate = candidateVector;
        _length = (candidateVector?.Count ?? 0) & ~1;
        _turned = ArrayPool<float>.Shared.Rent(Math.Max(_length, 1));
        // Pairs swapped, odd lanes negated: Σ t·turned is the cross term t[i]·c[i+1] − t[i+1]·c[i].
        for (var i = 0; i < _length; i += 2)
        {
            _turned[i] = candidateVector![i + 1];
            _turned[i + 1] = -candidateVector[i];
        }
    }

    /// <summary>The nearest template by <see cref="Gesture.ProtractorAlgorithm"/> (earlier on ties), or -1; <paramref name="best"/> is its plain distance.</summary>
    public readonly int FindNearest(IReadOnlyList<Gesture> templates, out float best)
    {
        best = float.MaxValue;
        if (_candidate == null)
            return -1;
        var winner = -1;
        var bestCosine = float.NegativeInfinity;
        for (var i = 0; i < templates.Count; i++)
        {
            var vector = templates[i].Vector;
            if (vector == null)
                continue;
            var (a, b) = Sums(vector);
            if (a == 0f || !float.IsFinite(a) || !float.IsFinite(b))
            {
                // Where the shortcut does not hold, compare the plain distance itself.
                var d = Plain(vector);
                if (d < Plain(winner, templates))
                    (winner, bestCosine) = (i, MathF.Cos(d));
                continue;
            }
            var cosine = MathF.CopySign(MathF.Sqrt(a * a + b * b), a);
            if (cosine > bestCosine + Tolerance)
            {
                (winner, bestCosine) = (i, cosine);
            }
            else if (cosine >= bestCosine - Tolerance && Plain(vector) < Plain(winner, templates))
            {
                (winner, bestCosine) = (i, MathF.Max(cosine, bestCosine));
            }
        }
        best = Plain(winner, templates);
        return best < float.MaxValue ? winner : -1;
    }

    public void Dispose()
    {
        if (_turned != null)
            ArrayPool<float>.Shared.Return(_turned);
        _turned = null;
    }

    private readonly float Plain(int index, IReadOnlyList<Gesture> templates) =>
        index < 0 ? float.MaxValue : Plain(templates[index].Vector);

    private readonly float Plain(List<float>? templateVector)
    {
        var d = _owner.ProtractorAlgorithm(templateVector, _candidate);
        return float.IsNaN(d) ? float.MaxValue : d;
    }

    private readonly (float a, float b) Sums(List<float> templateVector)
    {
        var t = CollectionsMarshal.AsSpan(templateVector);
        var length = Math.Min(t.Length & ~1, _length);
        ref var tr = ref MemoryMarshal.GetReference(t);
        ref var cr = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(_candidate));
        ref var ur = ref MemoryMarshal.GetArrayDataReference(_turned!);
        var i = 0;
        var a = 0f;
        var b = 0f;
        var lanes = Vector256<float>.Count;
        if (Vector256.IsHardwareAccelerated && length >= 4 * lanes)
        {
            // Four chains per sum, so the adds do not wait on each other.
            var a0 = Vector256<float>.Zero;
            var a1 = Vector256<float>.Zero;
            var a2 = Vector256<float>.Zero;
            var a3 = Vector256<float>.Zero;
            var b0 = Vector256<float>.Zero;
            var b1 = Vector256<float>.Zero;
            var b2 = Vector256<float>.Zero;
            var b3 = Vector256<float>.Zero;
            for (; i <= length - 4 * lanes; i += 4 * lanes)
            {
                var u0 = (nuint)i;
                var u1 = u0 + (nuint)lanes;
                var u2 = u1 + (nuint)lanes;
                var u3 = u2 + (nuint)lanes;
                var t0 = Vector256.LoadUnsafe(ref tr, u0);
                var t1 = Vector256.LoadUnsafe(ref tr, u1);
                var t2 = Vector256.LoadUnsafe(ref tr, u2);
                var t3 = Vector256.LoadUnsafe(ref tr, u3);
                a0 = Vector256.FusedMultiplyAdd(t0, Vector256.LoadUnsafe(ref cr, u0), a0);
                a1 = Vector256.FusedMultiplyAdd(t1, Vector256.LoadUnsafe(ref cr, u1), a1);
                a2 = Vector256.FusedMultiplyAdd(t2, Vector256.LoadUnsafe(ref cr, u2), a2);
                a3 = Vector256.FusedMultiplyAdd(t3, Vector256.LoadUnsafe(ref cr, u3), a3);
                b0 = Vector256.FusedMultiplyAdd(t0, Vector256.LoadUnsafe(ref ur, u0), b0);
                b1 = Vector256.FusedMultiplyAdd(t1, Vector256.LoadUnsafe(ref ur, u1), b1);
                b2 = Vector256.FusedMultiplyAdd(t2, Vector256.LoadUnsafe(ref ur, u2), b2);
                b3 = Vector256.FusedMultiplyAdd(t3, Vector256.LoadUnsafe(ref ur, u3), b3);
            }
            a = Vector256.Sum((a0 + a1) + (a2 + a3));
            b = Vector256.Sum((b0 + b1) + (b2 + b3));
        }
        for (; i < length; i += 2)
        {
            a += Unsafe.Add(ref tr, i) * Unsafe.Add(ref cr, i) + Unsafe.Add(ref tr, i + 1) * Unsafe.Add(ref cr, i + 1);
            b += Unsafe.Add(ref tr, i) * Unsafe.Add(ref ur, i) + Unsafe.Add(ref tr, i + 1) * Unsafe.Add(ref ur, i + 1);
        }
        return (a, b);
    }
}
