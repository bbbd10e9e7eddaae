using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace LastStroke.Recognition;

/// <summary>
/// Protractor of one candidate vector against many templates without allocating per template. The two sums of
/// <see cref="Gesture.ProtractorAlgorithm"/> are accumulated in vector lanes, and templates are ranked by the
/// cosine of their optimal angle, sign(a)·√(a² + b²), which is what a·cos(atan(b/a)) + b·sin(atan(b/a)) comes
/// to: the arc cosine falls as it rises, so no trigonometry is needed per template. The winner's distance, and
/// every comparison too close for float rounding to settle, are computed the plain way.
/// <para>
/// The sums of a block of templates come first, four templates at a time sharing the candidate's loads; then the
/// cosines are screened eight at a time, and only a group that may beat the best so far is compared one by one.
/// </para>
/// </summary>
internal readonly struct ProtractorMatcher
{
    // How far the lane sums may stray from the plain index-order sums for unit vectors.
    private const float Tolerance = 3e-5f;

    // Templates summed before their cosines are compared, and compared eight at a time.
    private const int Block = 64;
    private const int Group = 8;

    private const int CacheLine = 64;
    private const int LineFloats = CacheLine / sizeof(float);

    private readonly Gesture _owner;
    private readonly List<float>? _candidate;
    private readonly int _length;

    // The candidate and its turned copy for this thread's recognitions, in memory that never moves, so their lanes can
    // start on a cache line: a vector load across two lines costs two, and every template's loads share these.
    [ThreadStatic]
    private static float[]? t_lanes;

    public ProtractorMatcher(Gesture candidate)
    {
        _owner = candidate;
        _candidate = candidate.Vector;
        _length = (_candidate?.Count ?? 0) & ~1;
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
        var lanes = CandidateLanes(out var candidate, out var turned);
        ref var cr = ref lanes[candidate];
        ref var ur = ref lanes[turned];
        var winner = -1;
        var bestCosine = float.NegativeInfinity;
        // The sums come first, with no branch on their outcome, so one template's loads and multiplies overlap the next.
        Span<float> a = stackalloc float[Block];
        Span<float> b = stackalloc float[Block];
        for (var start = 0; start < templates.Length; start += Block)
        {
            var block = templates.Slice(start, Math.Min(Block, templates.Length - start));
            SumBlock(block, a, b, ref cr, ref ur);
            for (var group = 0; group < block.Length; group += Group)
            {
                var count = Math.Min(Group, block.Length - group);
                if (count == Group && !MayTake(a.Slice(group, Group), b.Slice(group, Group), bestCosine))
                    continue;
                for (var k = group; k < group + count; k++)
                    Take(ref winner, ref bestCosine, templates, start + k, block[k].Vector, a[k], b[k]);
            }
        }
        best = Plain(winner, templates);
        return best < float.MaxValue ? winner : -1;
    }

    /// <summary>The two sums of every template in <paramref name="block"/>, four or two at a time where they have the candidate's length.</summary>
    // A method of its own, so the loop keeps its pointers and sixteen vectors in registers.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private readonly void SumBlock(ReadOnlySpan<Gesture> block, Span<float> a, Span<float> b, ref float cr, ref float ur)
    {
        var i = 0;
        // Four at a time where the candidate fills whole lanes, as every stroke's 64 points do.
        if (Avx2.IsSupported && _length > 0 && _length % Vector256<float>.Count == 0)
        {
            for (; i + 3 < block.Length; i += 4)
            {
                var t0 = block[i].Vector;
                var t1 = block[i + 1].Vector;
                var t2 = block[i + 2].Vector;
                var t3 = block[i + 3].Vector;
                if (t0 != null && t1 != null && t2 != null && t3 != null
                    && t0.Count >= _length && t1.Count >= _length && t2.Count >= _length && t3.Count >= _length)
                {
                    QuadSums(t0, t1, t2, t3, _length, ref cr, ref ur, a.Slice(i, 4), b.Slice(i, 4));
                    continue;
                }
                for (var k = i; k < i + 4; k++)
                    (a[k], b[k]) = Sums(block[k].Vector, ref cr, ref ur);
            }
        }
        for (; i + 1 < block.Length; i += 2)
        {
            var first = block[i].Vector;
            var second = block[i + 1].Vector;
            if (first != null && second != null && first.Count >= _length && second.Count >= _length)
                (a[i], b[i], a[i + 1], b[i + 1]) = PairSums(first, second, _length, ref cr, ref ur);
            else
            {
                (a[i], b[i]) = Sums(first, ref cr, ref ur);
                (a[i + 1], b[i + 1]) = Sums(second, ref cr, ref ur);
            }
        }
        if (i < block.Length)
            (a[i], b[i]) = Sums(block[i].Vector, ref cr, ref ur);
    }

    /// <summary>
    /// False when no template of a group of eight would change the running best: every one has ordinary sums
    /// and a cosine below <paramref name="bestCosine"/> by more than the tolerance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MayTake(ReadOnlySpan<float> a, ReadOnlySpan<float> b, float bestCosine)
    {
        if (!Vector256.IsHardwareAccelerated)
            return true;
        var va = Vector256.Create(a);
        var vb = Vector256.Create(b);
        var magnitude = Vector256.Sqrt(va * va + vb * vb);
        var cosine = Vector256.ConditionalSelect(Vector256.IsNegative(va), -magnitude, magnitude);
        // Zero, infinite and NaN sums take the plain path in Take, and so does any lane the shortcut cannot rank.
        var ordinary = ~Vector256.Equals(va, Vector256<float>.Zero)
            & Vector256.LessThan(Vector256.Abs(va), Vector256.Create(float.PositiveInfinity))
            & Vector256.LessThan(Vector256.Abs(vb), Vector256.Create(float.PositiveInfinity));
        var skipped = ordinary & Vector256.LessThan(cosine, Vector256.Create(bestCosine - Tolerance));
        return skipped != Vector256<float>.AllBitsSet;
    }

    /// <summary>Takes template <paramref name="index"/> with sums <paramref name="a"/> and <paramref name="b"/> into the running best.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Take(ref int winner, ref float bestCosine, ReadOnlySpan<Gesture> templates, int index, List<float>? vector, float a, float b)
    {
        if (vector == null)
            return;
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

    /// <summary>This thread's lanes holding the candidate's values and their turned copy, each from a cache-line boundary.</summary>
    private readonly float[] CandidateLanes(out int candidateStart, out int turnedStart)
    {
        var stride = (_length + LineFloats - 1) / LineFloats * LineFloats;
        var lanes = t_lanes;
        if (lanes == null || lanes.Length < 2 * stride + LineFloats)
            t_lanes = lanes = GC.AllocateUninitializedArray<float>(2 * stride + LineFloats, pinned: true);
        var address = Unsafe.ByteOffset(ref Unsafe.NullRef<float>(), ref MemoryMarshal.GetArrayDataReference(lanes));
        var start = (int)((CacheLine - (address & (CacheLine - 1))) & (CacheLine - 1)) / sizeof(float);
        (candidateStart, turnedStart) = (start, start + stride);
        var candidate = lanes.AsSpan(start, _length);
        var turned = lanes.AsSpan(start + stride, _length);
        CollectionsMarshal.AsSpan(_candidate)[.._length].CopyTo(candidate);
        // Pairs swapped, odd lanes negated: Σ t·turned is the cross term t[i]·c[i+1] − t[i+1]·c[i].
        for (var i = 0; i < _length; i += 2)
        {
            turned[i] = candidate[i + 1];
            turned[i + 1] = -candidate[i];
        }
        return lanes;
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
    private readonly (float a, float b) Sums(List<float>? templateVector, ref float cr, ref float ur)
    {
        if (templateVector == null)
            return (float.NaN, float.NaN);
        var (a, b, _, _) = PairSums(templateVector, templateVector, Math.Min(templateVector.Count & ~1, _length), ref cr, ref ur);
        return (a, b);
    }

    /// <summary>The lane totals of four vectors.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float, float, float, float) Sums(Vector256<float> a0, Vector256<float> b0, Vector256<float> a1, Vector256<float> b1)
    {
        if (!Avx.IsSupported)
            return (Vector256.Sum(a0), Vector256.Sum(b0), Vector256.Sum(a1), Vector256.Sum(b1));
        // Three horizontal adds leave each half holding the four half-totals in order.
        var both = Avx.HorizontalAdd(Avx.HorizontalAdd(a0, b0), Avx.HorizontalAdd(a1, b1));
        var totals = both.GetLower() + both.GetUpper();
        return (totals.GetElement(0), totals.GetElement(1), totals.GetElement(2), totals.GetElement(3));
    }

    /// <summary>
    /// The two sums of four templates over their first <paramref name="length"/> values, a whole number of lanes, into
    /// <paramref name="a"/> and <paramref name="b"/>: the candidate's loads are shared four ways, and one reduction serves all four.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static void QuadSums(List<float> first, List<float> second, List<float> third, List<float> fourth, int length, ref float cr, ref float ur, Span<float> a, Span<float> b)
    {
        ref var t0 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(first));
        ref var t1 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(second));
        ref var t2 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(third));
        ref var t3 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(fourth));
        var a0 = Vector256<float>.Zero;
        var a1 = Vector256<float>.Zero;
        var a2 = Vector256<float>.Zero;
        var a3 = Vector256<float>.Zero;
        var b0 = Vector256<float>.Zero;
        var b1 = Vector256<float>.Zero;
        var b2 = Vector256<float>.Zero;
        var b3 = Vector256<float>.Zero;
        for (nuint u = 0; u < (nuint)length; u += (nuint)Vector256<float>.Count)
        {
            var c = Vector256.LoadUnsafe(ref cr, u);
            var w = Vector256.LoadUnsafe(ref ur, u);
            var x = Vector256.LoadUnsafe(ref t0, u);
            a0 = Vector256.FusedMultiplyAdd(x, c, a0);
            b0 = Vector256.FusedMultiplyAdd(x, w, b0);
            x = Vector256.LoadUnsafe(ref t1, u);
            a1 = Vector256.FusedMultiplyAdd(x, c, a1);
            b1 = Vector256.FusedMultiplyAdd(x, w, b1);
            x = Vector256.LoadUnsafe(ref t2, u);
            a2 = Vector256.FusedMultiplyAdd(x, c, a2);
            b2 = Vector256.FusedMultiplyAdd(x, w, b2);
            x = Vector256.LoadUnsafe(ref t3, u);
            a3 = Vector256.FusedMultiplyAdd(x, c, a3);
            b3 = Vector256.FusedMultiplyAdd(x, w, b3);
        }
        // Two rounds of horizontal adds leave each 128-bit half of low holding a0 b0 a1 b1 over its lanes (of high, a2 b2 a3 b3);
        // adding the halves across gives the totals, reordered to the four a's then the four b's.
        var low = Avx.HorizontalAdd(Avx.HorizontalAdd(a0, b0), Avx.HorizontalAdd(a1, b1));
        var high = Avx.HorizontalAdd(Avx.HorizontalAdd(a2, b2), Avx.HorizontalAdd(a3, b3));
        var totals = Avx.Permute2x128(low, high, 0x20) + Avx.Permute2x128(low, high, 0x31);
        totals = Avx2.PermuteVar8x32(totals, Vector256.Create(0, 2, 4, 6, 1, 3, 5, 7));
        totals.GetLower().CopyTo(a);
        totals.GetUpper().CopyTo(b);
    }

    /// <summary>The two sums of two templates over their first <paramref name="length"/> values, sharing the candidate's loads.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static (float a0, float b0, float a1, float b1) PairSums(List<float> first, List<float> second, int length, ref float cr, ref float ur)
    {
        ref var t0 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(first));
        ref var t1 = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(second));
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
            (a0, b0, a1, b1) = Sums(a00 + a01, b00 + b01, a10 + a11, b10 + b11);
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
