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
/// <para>
/// Templates are searched in the order of a lower bound of their distance, two at a time (each step of one search
/// waits on its last comparison, so two independent searches keep the processor busy), and the search stops once the
/// bound is clearly above the best distance found.
/// </para>
/// </summary>
internal struct DollarOneMatcher : IDisposable
{
    // Vector lanes after the plain path's interleaved ones: candidate x and y, two templates' x and y, then the
    // bound's: the candidate's radii, and its x and y turned to either end of the window.
    private const int CandidateX = 0;
    private const int CandidateY = 1;
    private const int Radii = 6;
    private const int UpperX = 7;
    private const int UpperY = 8;
    private const int LowerX = 9;
    private const int LowerY = 10;
    private const int Lanes = 11;

    // The search only visits angles inside ±45°; a wider window keeps rounding of its ends on the safe side.
    private static readonly float WindowAngle = 46f * MathF.PI / 180f;

    private readonly Gesture _candidate;
    private readonly int _count;
    private readonly int _padded;
    private readonly Vector2 _center;
    private float[]? _buffer;

    // The hot methods are compiled optimised from their first call: strokes are recognised a few times a level,
    // and until tiered compilation promotes them (later still when the process has one core) they would run unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public DollarOneMatcher(Gesture candidate)
    {
        _candidate = candidate;
        var points = CollectionsMarshal.AsSpan(candidate.Points);
        _count = points.Length;
        _padded = (_count + Vector256<float>.Count - 1) / Vector256<float>.Count * Vector256<float>.Count;
        var length = _count * 2;
        _buffer = ArrayPool<float>.Shared.Rent(Math.Max(1, length * 4 + _padded * Lanes));
        _buffer.AsSpan(length * 4, _padded * Lanes).Clear();
        var offsets = _buffer.AsSpan(0, length);
        var turned = _buffer.AsSpan(length, length);
        var centers = _buffer.AsSpan(length * 2, length);
        var xs = Lane(CandidateX);
        var ys = Lane(CandidateY);
        var radii = Lane(Radii);
        var upperX = Lane(UpperX);
        var upperY = Lane(UpperY);
        var lowerX = Lane(LowerX);
        var lowerY = Lane(LowerY);
        var (windowSin, windowCos) = MathF.SinCos(WindowAngle);
        _center = Gesture.GetCenter(points);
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
            radii[i] = MathF.Sqrt(dx * dx + dy * dy);
            upperX[i] = dx * windowCos - dy * windowSin;
            upperY[i] = dx * windowSin + dy * windowCos;
            lowerX[i] = dx * windowCos + dy * windowSin;
            lowerY[i] = dy * windowCos - dx * windowSin;
        }
    }

    /// <summary>
    /// The nearest template by <see cref="Gesture.DollarOneAlgorithm"/> over the full angle range (earlier on ties), or -1.
    /// With <paramref name="prune"/> off every template is searched, for measuring the search itself.
    /// </summary>
    public readonly int FindNearest(IReadOnlyList<Gesture> templates, out float best, bool prune = true)
    {
        var winner = FindNearest(TemplateSpan.Borrow(templates, out var rented), out best, prune);
        TemplateSpan.Release(rented);
        return winner;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly int FindNearest(ReadOnlySpan<Gesture> templates, out float best, bool prune)
    {
        var count = templates.Length;
        var bounds = ArrayPool<float>.Shared.Rent(Math.Max(1, count));
        var order = ArrayPool<int>.Shared.Rent(Math.Max(1, count));
        for (var i = 0; i < count; i++)
        {
            bounds[i] = prune ? LowerBound(templates[i]) : 0f;
            order[i] = i;
        }
        if (prune)
            bounds.AsSpan(0, count).Sort(order.AsSpan(0, count));
        var nearest = new Nearest();
        for (var k = 0; k < count && bounds[k] <= nearest.Limit; k++)
        {
            var first = templates[order[k]];
            if (k + 1 < count && bounds[k + 1] <= nearest.Limit && Searchable(first) && Searchable(templates[order[k + 1]]))
            {
                var (d0, d1) = DistancePair(first, templates[order[k + 1]]);
                Consider(ref nearest, templates, order[k], d0);
                k++;
                Consider(ref nearest, templates, order[k], d1);
            }
            else
            {
                Consider(ref nearest, templates, order[k], Distance(first, -Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION));
            }
        }
        ArrayPool<float>.Shared.Return(bounds);
        ArrayPool<int>.Shared.Return(order);
        best = nearest.Best;
        return nearest.Winner;
    }

    /// <summary>
    /// A lower bound of the template's distance at every angle within ±<see cref="WindowAngle"/>: each point's own
    /// nearest approach over the window. A point whose angle to its template point lies inside the window comes as near
    /// as the difference of their distances from the centre; any other is nearest at an end of the window.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly float LowerBound(Gesture template)
    {
        if (!Searchable(template))
            return 0f;
        PrepareTemplate(Target(template), 0);
        ref var ox = ref LaneStart(CandidateX);
        ref var oy = ref LaneStart(CandidateY);
        ref var tx = ref LaneStart(TemplateX(0));
        ref var ty = ref LaneStart(TemplateY(0));
        ref var radii = ref LaneStart(Radii);
        ref var ux = ref LaneStart(UpperX);
        ref var uy = ref LaneStart(UpperY);
        ref var lx = ref LaneStart(LowerX);
        ref var ly = ref LaneStart(LowerY);
        var tan = Vector256.Create(MathF.Tan(WindowAngle));
        var sum = Vector256<float>.Zero;
        for (var i = 0; i < _padded; i += Vector256<float>.Count)
        {
            var u = (nuint)i;
            var x = Vector256.LoadUnsafe(ref ox, u);
            var y = Vector256.LoadUnsafe(ref oy, u);
            // The template lanes hold centre − point: the template point relative to the centre is their negation.
            var nx = Vector256.LoadUnsafe(ref tx, u);
            var ny = Vector256.LoadUnsafe(ref ty, u);
            var negativeDot = Vector256.FusedMultiplyAdd(x, nx, y * ny);
            var cross = Vector256.Abs(Vector256.FusedMultiplyAdd(x, ny, -(y * nx)));
            // Inside the window: the angle φ to the template point has |sin φ| ≤ cos φ·tan α.
            var inside = Vector256.LessThanOrEqual(cross, -(negativeDot * tan));
            var radial = Vector256.LoadUnsafe(ref radii, u) - Vector256.Sqrt(Vector256.FusedMultiplyAdd(nx, nx, ny * ny));
            var ax = Vector256.LoadUnsafe(ref ux, u) + nx;
            var ay = Vector256.LoadUnsafe(ref uy, u) + ny;
            var bx = Vector256.LoadUnsafe(ref lx, u) + nx;
            var by = Vector256.LoadUnsafe(ref ly, u) + ny;
            var upper = Vector256.FusedMultiplyAdd(ax, ax, ay * ay);
            var lower = Vector256.FusedMultiplyAdd(bx, bx, by * by);
            // Both are squares, never NaN or −0, so the plain minimum is the exact one.
            var end = Avx.IsSupported ? Avx.Min(upper, lower) : Vector256.Min(upper, lower);
            sum += Vector256.Sqrt(Vector256.ConditionalSelect(inside, radial * radial, end));
        }
        var bound = Vector256.Sum(sum) / _count;
        // Points that are no numbers give no bound; such a template is searched and loses, as in the plain comparison.
        return float.IsNaN(bound) ? 0f : bound;
    }

    /// <summary>The golden-section search of <see cref="Gesture.DollarOneAlgorithm"/> between angles <paramref name="a"/> and <paramref name="b"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly float Distance(Gesture template, float a, float b, float threshold)
    {
        if (!Searchable(template))
            return _candidate.DollarOneAlgorithm(template, a, b, threshold);
        var target = Target(template);
        PrepareTemplate(target, 0);
        var table = a == -Gesture.ANGLE_RANGE && b == Gesture.ANGLE_RANGE && threshold == Gesture.ANGLE_PRECISION
            ? SearchAngles.Standard
            : null;
        var search = new Search(a, b, table);
        search.f1 = FastAt(0, search.cos, search.sin);
        search.Begin();
        search.f2 = FastAt(0, search.cos, search.sin);
        while (MathF.Abs(search.b - search.a) > threshold)
        {
            Advance(ref search, target);
            search.Settle(FastAt(0, search.cos, search.sin));
        }
        return search.Result;
    }

    public void Dispose()
    {
        if (_buffer != null)
            ArrayPool<float>.Shared.Return(_buffer);
        _buffer = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TemplateX(int slot) => 2 + 2 * slot;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TemplateY(int slot) => 3 + 2 * slot;

    /// <summary>Templates with fewer points than the candidate take the plain path, which gives them a fixed large distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly bool Searchable(Gesture template) => template.Points.Count >= _count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly ReadOnlySpan<float> Target(Gesture template) =>
        MemoryMarshal.Cast<Vector2, float>(CollectionsMarshal.AsSpan(template.Points))[..(_count * 2)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly Span<float> Lane(int lane) => _buffer.AsSpan(_count * 8 + lane * _padded, _padded);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly ref float LaneStart(int lane) => ref _buffer![_count * 8 + lane * _padded];

    /// <summary>
    /// How far a lower bound may sit above the best distance before the template is passed over: well above the
    /// rounding of the bound, the fast distance and the plain one together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoundMargin(float best) => 1e-2f + 1e-4f * best;

    /// <summary>How far two fast distances may be apart and still be ordered differently by the plain ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Close(float x, float y) => MathF.Abs(x - y) <= 1e-4f + 1e-5f * MathF.Max(MathF.Abs(x), MathF.Abs(y));

    /// <summary>Takes template <paramref name="index"/> at fast distance <paramref name="d"/> into the running best, as the plain comparisons would.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Consider(ref Nearest nearest, ReadOnlySpan<Gesture> templates, int index, float d)
    {
        if (nearest.Winner >= 0 && Close(d, nearest.Best))
        {
            if (!nearest.Plain)
                nearest.Best = PlainDistance(templates[nearest.Winner]);
            nearest.Plain = true;
            d = PlainDistance(templates[index]);
            if (d < nearest.Best || (d == nearest.Best && index < nearest.Winner))
                (nearest.Best, nearest.Winner) = (d, index);
        }
        else if (d < nearest.Best)
        {
            (nearest.Best, nearest.Winner, nearest.Plain) = (d, index, false);
        }
    }

    /// <summary>Two standard searches side by side; both templates must be <see cref="Searchable"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly (float, float) DistancePair(Gesture first, Gesture second)
    {
        var target0 = Target(first);
        var target1 = Target(second);
        PrepareTemplate(target0, 0);
        PrepareTemplate(target1, 1);
        var threshold = Gesture.ANGLE_PRECISION;
        var table = SearchAngles.Standard;
        var search0 = new Search(-Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, table);
        var search1 = search0;
        (search0.f1, search1.f1) = FastPairAt(search0.cos, search0.sin, search1.cos, search1.sin);
        search0.Begin();
        search1.Begin();
        (search0.f2, search1.f2) = FastPairAt(search0.cos, search0.sin, search1.cos, search1.sin);
        while (true)
        {
            // Every path down the standard search has the same length, but a search that ends first only idles.
            var running0 = MathF.Abs(search0.b - search0.a) > threshold;
            var running1 = MathF.Abs(search1.b - search1.a) > threshold;
            if (!running0 && !running1)
                break;
            if (running0)
                Advance(ref search0, target0);
            if (running1)
                Advance(ref search1, target1);
            var (f0, f1) = FastPairAt(search0.cos, search0.sin, search1.cos, search1.sin);
            if (running0)
                search0.Settle(f0);
            if (running1)
                search1.Settle(f1);
        }
        return (search0.Result, search1.Result);
    }

    /// <summary>Decides one step of the search, as the plain comparison would, and moves it to its next angle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Advance(ref Search search, ReadOnlySpan<float> target)
    {
        var shrinkTop = Close(search.f1, search.f2)
            ? DistanceAtAngle(target, search.x1) < DistanceAtAngle(target, search.x2)
            : search.f1 < search.f2;
        search.Step(shrinkTop);
    }

    /// <summary>The plain search, with the same float operations as <see cref="Gesture.DollarOneAlgorithm"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly float PlainDistance(Gesture template)
    {
        float a = -Gesture.ANGLE_RANGE, b = Gesture.ANGLE_RANGE, threshold = Gesture.ANGLE_PRECISION;
        if (!Searchable(template))
            return _candidate.DollarOneAlgorithm(template, a, b, threshold);
        var target = Target(template);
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

    /// <summary>Mean distance between the candidate rotated by the angle and the template prepared in <paramref name="slot"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly float FastAt(int slot, float cos, float sin)
    {
        ref var ox = ref LaneStart(CandidateX);
        ref var oy = ref LaneStart(CandidateY);
        ref var tx = ref LaneStart(TemplateX(slot));
        ref var ty = ref LaneStart(TemplateY(slot));
        var vcos = Vector256.Create(cos);
        var vsin = Vector256.Create(sin);
        var vnsin = Vector256.Create(-sin);
        var sum0 = Vector256<float>.Zero;
        var sum1 = Vector256<float>.Zero;
        var lanes = Vector256<float>.Count;
        var i = 0;
        for (; i + 2 * lanes <= _padded; i += 2 * lanes)
        {
            sum0 += PointDistances(ref ox, ref oy, ref tx, ref ty, (nuint)i, vcos, vsin, vnsin);
            sum1 += PointDistances(ref ox, ref oy, ref tx, ref ty, (nuint)(i + lanes), vcos, vsin, vnsin);
        }
        if (i < _padded)
            sum0 += PointDistances(ref ox, ref oy, ref tx, ref ty, (nuint)i, vcos, vsin, vnsin);
        return Vector256.Sum(sum0 + sum1) / _count;
    }

    /// <summary><see cref="FastAt"/> for both slots at once, each at its own angle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly (float, float) FastPairAt(float cos0, float sin0, float cos1, float sin1)
    {
        ref var ox = ref LaneStart(CandidateX);
        ref var oy = ref LaneStart(CandidateY);
        ref var tx0 = ref LaneStart(TemplateX(0));
        ref var ty0 = ref LaneStart(TemplateY(0));
        ref var tx1 = ref LaneStart(TemplateX(1));
        ref var ty1 = ref LaneStart(TemplateY(1));
        var vcos0 = Vector256.Create(cos0);
        var vsin0 = Vector256.Create(sin0);
        var vnsin0 = Vector256.Create(-sin0);
        var vcos1 = Vector256.Create(cos1);
        var vsin1 = Vector256.Create(sin1);
        var vnsin1 = Vector256.Create(-sin1);
        var sum0 = Vector256<float>.Zero;
        var sum1 = Vector256<float>.Zero;
        for (var i = 0; i < _padded; i += Vector256<float>.Count)
        {
            sum0 += PointDistances(ref ox, ref oy, ref tx0, ref ty0, (nuint)i, vcos0, vsin0, vnsin0);
            sum1 += PointDistances(ref ox, ref oy, ref tx1, ref ty1, (nuint)i, vcos1, vsin1, vnsin1);
        }
        return (Vector256.Sum(sum0) / _count, Vector256.Sum(sum1) / _count);
    }

    /// <summary>The template's points relative to the candidate's centre, negated, in x and y lanes: the rotation then needs no centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private readonly void PrepareTemplate(ReadOnlySpan<float> target, int slot)
    {
        var tx = Lane(TemplateX(slot));
        var ty = Lane(TemplateY(slot));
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

    /// <summary>Distances of eight points from the candidate's, turned by the angle of <paramref name="cos"/> and <paramref name="sin"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> PointDistances(ref float ox, ref float oy, ref float tx, ref float ty, nuint offset, Vector256<float> cos, Vector256<float> sin, Vector256<float> negativeSin)
    {
        var x = Vector256.LoadUnsafe(ref ox, offset);
        var y = Vector256.LoadUnsafe(ref oy, offset);
        var dx = Vector256.FusedMultiplyAdd(x, cos, Vector256.FusedMultiplyAdd(y, negativeSin, Vector256.LoadUnsafe(ref tx, offset)));
        var dy = Vector256.FusedMultiplyAdd(x, sin, Vector256.FusedMultiplyAdd(y, cos, Vector256.LoadUnsafe(ref ty, offset)));
        return Vector256.Sqrt(Vector256.FusedMultiplyAdd(dx, dx, dy * dy));
    }

    /// <summary>The plain distance at one angle: the same operations, in the same order, as <see cref="Gesture.GetDistanceAtAngle"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>The best template so far; <see cref="Plain"/> when <see cref="Best"/> is its plain distance.</summary>
    private struct Nearest()
    {
        public int Winner = -1;
        public float Best = float.MaxValue;
        public bool Plain;

        /// <summary>The largest lower bound a template can have and still win.</summary>
        public readonly float Limit => Best + BoundMargin(Best);
    }

    /// <summary>
    /// One golden-section search's state. The search is a binary tree (see <see cref="SearchAngles"/>); where its node
    /// is in the table the next angle's cosine and sine come from there.
    /// </summary>
    private struct Search
    {
        public float a;
        public float b;
        public float x1;
        public float x2;
        public float f1;
        public float f2;

        /// <summary>The angle to evaluate next.</summary>
        public float cos;
        public float sin;

        private readonly SearchAngles? _table;
        private int _node;
        private bool _top;

        /// <summary>Starts at the first angle; <see cref="Begin"/> moves to the second.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Search(float a, float b, SearchAngles? table)
        {
            var phi = Gesture.PHI;
            this.a = a;
            this.b = b;
            _table = table;
            x1 = phi * a + (1f - phi) * b;
            x2 = (1f - phi) * a + phi * b;
            _node = 1;
            Look(0, x1);
        }

        public readonly float Result => f1 < f2 ? f1 : f2;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Begin() => Look(1, x2);

        /// <summary>Narrows the interval: the upper end moves in when <paramref name="shrinkTop"/>, else the lower one.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Step(bool shrinkTop)
        {
            var phi = Gesture.PHI;
            _node = 2 * _node + (shrinkTop ? 0 : 1);
            _top = shrinkTop;
            if (shrinkTop)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = phi * a + (1f - phi) * b;
                Look(_node, x1);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = (1f - phi) * a + phi * b;
                Look(_node, x2);
            }
        }

        /// <summary>Takes the distance at the angle <see cref="Step"/> moved to.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Settle(float f)
        {
            if (_top)
                f1 = f;
            else
                f2 = f;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Look(int node, float angle)
        {
            if (_table != null && node < _table.cos.Length)
            {
                cos = _table.cos[node];
                sin = _table.sin[node];
            }
            else
            {
                cos = MathF.Cos(angle);
                sin = MathF.Sin(angle);
            }
        }
    }
}
