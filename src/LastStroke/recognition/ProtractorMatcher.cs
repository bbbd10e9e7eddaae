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

    // Compiled optimised from the first call, as DollarOneMatcher's hot methods are.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var winner = FindNearest(TemplateSpan.Borrow(templates, out var rented), out best);
        TemplateSpan.Release(rented);
        return winner;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly int FindNearest(ReadOnlySpan<Gesture> templates, out float best)
    {
        best = float.MaxValue;
        if (_candidate == null)
            return -1;
        var winner = -1;
        var bestCosine = float.NegativeInfinity;
        var i = 0;
        // Two templates at a time share the candidate's loads.
        for (; i + 1 < templates.Length; i += 2)
        {
            var first = templates[i].Vector;
            var second = templates[i + 1].Vector;
            if (first != null && second != null && first.Count >= _length && second.Count >= _length)
            {
                var (a0, b0, a1, b1) = PairSums(first, second, _length);
                Take(ref winner, ref bestCosine, templates, i, first, a0, b0);
                Take(ref winner, ref bestCosine, templates, i + 1, second, a1, b1);
            }
            else
            {
                Take(ref winner, ref bestCosine, templates, i, first);
                Take(ref winner, ref bestCosine, templates, i + 1, second);
            }
        }
        if (i < templates.Length)
            Take(ref winner, ref bestCosine, templates, i, templates[i].Vector);
        best = Plain(winner, templates);
        return best < float.MaxValue ? winner : -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Take(ref int winner, ref float bestCosine, ReadOnlySpan<Gesture> templates, int index, List<float>? vector)
    {
        if (vector == null)
            return;
        var (a, b) = Sums(vector);
        Take(ref winner, ref bestCosine, templates, index, vector, a, b);
    }

    /// <summary>Takes template <paramref name="index"/> with sums <paramref name="a"/> and <paramref name="b"/> into the running best.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Take(ref int winner, ref float bestCosine, ReadOnlySpan<Gesture> templates, int index, List<float> vector, float a, float b)
    {
        if (a == 0f || !float.IsFinite(a) || !float.IsFinite(b))
        {
            // Where the shortcut does not hold, compare the plain distance itself.
            var d = Plain(vector);
            if (d < Plain(winner, templates))
                (winner, bestCosine) = (index, MathF.Cos(d));
            return;
        }
        var cosine = MathF.CopySign(MathF.Sqrt(a * a + b * b), a);
        if (cosine > bestCosine + Tolerance)
        {
            (winner, bestCosine) = (index, cosine);
        }
        else if (cosine >= bestCosine - Tolerance && Plain(vector) < Plain(winner, templates))
        {
            (winner, bestCosine) = (index, MathF.Max(cosine, bestCosine));
        }
    }

    public void Dispose()
    {
        if (_turned != null)
            ArrayPool<float>.Shared.Return(_turned);
        _turned = null;
    }

    private readonly float Plain(int index, ReadOnlySpan<Gesture> templates) =>
        index < 0 ? float.MaxValue : Plain(templates[index].Vector);

    private readonly float Plain(List<float>? templateVector)
    {
        var d = _owner.ProtractorAlgorithm(templateVector, _candidate);
        return float.IsNaN(d) ? float.MaxValue : d;
    }

    /// <summary>The two sums of one template, over the pairs both vectors have.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly (float a, float b) Sums(List<float> templateVector)
    {
        var (a, b, _, _) = PairSums(templateVector, templateVector, Math.Min(templateVector.Count & ~1, _length));
        return (a, b);
    }

    /// <summary>The two sums of two templates over their first <paramref name="length"/> values, sharing the candidate's loads.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly (float a0, float b0, float a1, float b1) PairSums(List<float> first, List<float> second, int length)
    {
        ref var t0 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(first));
        ref var t1 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(second));
        ref var cr = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(_candidate));
        ref var ur = ref MemoryMarshal.GetArrayDataReference(_turned!);
        var lanes = Vector256<float>.Count;
        var i = 0;
        var a0 = 0f;
        var b0 = 0f;
        var a1 = 0f;
        var b1 = 0f;
        if (Vector256.IsHardwareAccelerated && length >= 2 * lanes)
        {
            // Two chains per sum, so the adds do not wait on each other.
            var a00 = Vector256<float>.Zero;
            var a01 = Vector256<float>.Zero;
            var b00 = Vector256<float>.Zero;
            var b01 = Vector256<float>.Zero;
            var a10 = Vector256<float>.Zero;
            var a11 = Vector256<float>.Zero;
            var b10 = Vector256<float>.Zero;
            var b11 = Vector256<float>.Zero;
            for (; i <= length - 2 * lanes; i += 2 * lanes)
            {
                var u0 = (nuint)i;
                var u1 = u0 + (nuint)lanes;
                var c0 = Vector256.LoadUnsafe(ref cr, u0);
                var c1 = Vector256.LoadUnsafe(ref cr, u1);
                var w0 = Vector256.LoadUnsafe(ref ur, u0);
                var w1 = Vector256.LoadUnsafe(ref ur, u1);
                var x0 = Vector256.LoadUnsafe(ref t0, u0);
                var x1 = Vector256.LoadUnsafe(ref t0, u1);
                var y0 = Vector256.LoadUnsafe(ref t1, u0);
                var y1 = Vector256.LoadUnsafe(ref t1, u1);
                a00 = Vector256.FusedMultiplyAdd(x0, c0, a00);
                a01 = Vector256.FusedMultiplyAdd(x1, c1, a01);
                b00 = Vector256.FusedMultiplyAdd(x0, w0, b00);
                b01 = Vector256.FusedMultiplyAdd(x1, w1, b01);
                a10 = Vector256.FusedMultiplyAdd(y0, c0, a10);
                a11 = Vector256.FusedMultiplyAdd(y1, c1, a11);
                b10 = Vector256.FusedMultiplyAdd(y0, w0, b10);
                b11 = Vector256.FusedMultiplyAdd(y1, w1, b11);
            }
            a0 = Vector256.Sum(a00 + a01);
            b0 = Vector256.Sum(b00 + b01);
            a1 = Vector256.Sum(a10 + a11);
            b1 = Vector256.Sum(b10 + b11);
        }
        for (; i < length; i += 2)
        {
            a0 += Unsafe.Add(ref t0, i) * Unsafe.Add(ref cr, i) + Unsafe.Add(ref t0, i + 1) * Unsafe.Add(ref cr, i + 1);
            b0 += Unsafe.Add(ref t0, i) * Unsafe.Add(ref ur, i) + Unsafe.Add(ref t0, i + 1) * Unsafe.Add(ref ur, i + 1);
            a1 += Unsafe.Add(ref t1, i) * Unsafe.Add(ref cr, i) + Unsafe.Add(ref t1, i + 1) * Unsafe.Add(ref cr, i + 1);
            b1 += Unsafe.Add(ref t1, i) * Unsafe.Add(ref ur, i) + Unsafe.Add(ref t1, i + 1) * Unsafe.Add(ref ur, i + 1);
        }
        return (a0, b0, a1, b1);
    }
}
