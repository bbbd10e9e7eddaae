using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace LastStroke.Recognition;

/// <summary>
/// Protractor of one candidate vector against many templates. The pair terms are formed in vector lanes
/// and then summed in index order, the same float operations as <see cref="Gesture.ProtractorAlgorithm"/>.
/// </summary>
internal readonly struct ProtractorMatcher
{
    private const int StackLimit = 256;

    private readonly List<float>? _candidate;

    public ProtractorMatcher(List<float>? candidateVector)
    {
        _candidate = candidateVector;
    }

    public float Distance(List<float>? templateVector)
    {
        if (templateVector == null || _candidate == null)
            return float.NaN;
        var t = CollectionsMarshal.AsSpan(templateVector);
        var c = CollectionsMarshal.AsSpan(_candidate);
        var length = Math.Min(t.Length, c.Length) & ~1;
        if (length > StackLimit)
            return Gesture.ProtractorAlgorithm(templateVector, _candidate);
        Span<float> dots = stackalloc float[StackLimit];
        Span<float> crosses = stackalloc float[StackLimit];
        ref var tr = ref MemoryMarshal.GetReference(t);
        ref var cr = ref MemoryMarshal.GetReference(c);
        ref var dr = ref MemoryMarshal.GetReference(dots);
        ref var xr = ref MemoryMarshal.GetReference(crosses);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var swap = Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6);
            for (; i <= length - Vector256<float>.Count; i += Vector256<float>.Count)
            {
                var u = (nuint)i;
                var tv = Vector256.LoadUnsafe(ref tr, u);
                var cv = Vector256.LoadUnsafe(ref cr, u);
                var products = tv * cv;
                // Even lanes: t[i]·c[i] + t[i+1]·c[i+1] and t[i]·c[i+1] − t[i+1]·c[i].
                (products + Vector256.Shuffle(products, swap)).StoreUnsafe(ref dr, u);
                var crossed = tv * Vector256.Shuffle(cv, swap);
                (crossed - Vector256.Shuffle(crossed, swap)).StoreUnsafe(ref xr, u);
            }
        }
        for (; i < length; i += 2)
        {
            Unsafe.Add(ref dr, i) = Unsafe.Add(ref tr, i) * Unsafe.Add(ref cr, i) + Unsafe.Add(ref tr, i + 1) * Unsafe.Add(ref cr, i + 1);
            Unsafe.Add(ref xr, i) = Unsafe.Add(ref tr, i) * Unsafe.Add(ref cr, i + 1) - Unsafe.Add(ref tr, i + 1) * Unsafe.Add(ref cr, i);
        }
        var a = 0f;
        var b = 0f;
        for (var k = 0; k < length; k += 2)
        {
            a += Unsafe.Add(ref dr, k);
            b += Unsafe.Add(ref xr, k);
        }
        return Gesture.ProtractorDistance(a, b);
    }
}
