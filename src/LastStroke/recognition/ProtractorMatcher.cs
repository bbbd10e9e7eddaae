using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LastStroke.Recognition;

/// <summary>
/// Protractor of one candidate vector against many templates without allocating per template. The two
/// sums of <see cref="Gesture.ProtractorAlgorithm"/> are accumulated in vector lanes, so they differ from
/// the index-order sums only by float rounding.
/// </summary>
internal struct ProtractorMatcher : IDisposable
{
    private readonly List<float>? _candidate;
    private readonly int _length;
    private float[]? _turned;

    public ProtractorMatcher(List<float>? candidateVector)
    {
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

    public readonly float Distance(List<float>? templateVector)
    {
        if (templateVector == null || _candidate == null)
            return float.NaN;
        var t = CollectionsMarshal.AsSpan(templateVector);
        var length = Math.Min(t.Length & ~1, _length);
        ref var tr = ref MemoryMarshal.GetReference(t);
        ref var cr = ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(_candidate));
        ref var ur = ref MemoryMarshal.GetArrayDataReference(_turned!);
        var i = 0;
        var a = 0f;
        var b = 0f;
        if (Vector256.IsHardwareAccelerated && length >= 2 * Vector256<float>.Count)
        {
            var a0 = Vector256<float>.Zero;
            var a1 = Vector256<float>.Zero;
            var b0 = Vector256<float>.Zero;
            var b1 = Vector256<float>.Zero;
            for (; i <= length - 2 * Vector256<float>.Count; i += 2 * Vector256<float>.Count)
            {
                var u = (nuint)i;
                var v = (nuint)(i + Vector256<float>.Count);
                var t0 = Vector256.LoadUnsafe(ref tr, u);
                var t1 = Vector256.LoadUnsafe(ref tr, v);
                a0 += t0 * Vector256.LoadUnsafe(ref cr, u);
                a1 += t1 * Vector256.LoadUnsafe(ref cr, v);
                b0 += t0 * Vector256.LoadUnsafe(ref ur, u);
                b1 += t1 * Vector256.LoadUnsafe(ref ur, v);
            }
            a = Vector256.Sum(a0 + a1);
            b = Vector256.Sum(b0 + b1);
        }
        for (; i < length; i += 2)
        {
            a += Unsafe.Add(ref tr, i) * Unsafe.Add(ref cr, i) + Unsafe.Add(ref tr, i + 1) * Unsafe.Add(ref cr, i + 1);
            b += Unsafe.Add(ref tr, i) * Unsafe.Add(ref ur, i) + Unsafe.Add(ref tr, i + 1) * Unsafe.Add(ref ur, i + 1);
        }
        return Gesture.ProtractorDistance(a, b);
    }

    public void Dispose()
    {
        if (_turned != null)
            ArrayPool<float>.Shared.Return(_turned);
        _turned = null;
    }
}
