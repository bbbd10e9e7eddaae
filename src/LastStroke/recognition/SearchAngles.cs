namespace LastStroke.Recognition;

/// <summary>
/// The cosines and sines of every angle the $1 golden-section search can visit over the standard range. The search
/// is a binary tree: [0] and [1] are its first two angles, and the angle evaluated after a sequence of decisions is
/// at node 2·parent + (0 when the upper end moved in, 1 when the lower end did), from root 1. The angles are
/// computed with the search's own float operations, so they are the same numbers.
/// </summary>
internal sealed class SearchAngles
{
    private const int MaxNodes = 1 << 12;

    private SearchAngles(float a, float b, float threshold)
    {
        var phi = Gesture.PHI;
        var x1 = phi * a + (1f - phi) * b;
        var x2 = (1f - phi) * a + phi * b;
        var angles = new float[MaxNodes];
        angles[0] = x1;
        angles[1] = x2;
        var used = Visit(angles, 1, a, b, x1, x2, threshold, phi);
        cos = new float[used];
        sin = new float[used];
        for (var i = 0; i < used; i++)
        {
            cos[i] = MathF.Cos(angles[i]);
            sin[i] = MathF.Sin(angles[i]);
        }
    }

    public static SearchAngles Standard { get; } = new(-Gesture.ANGLE_RANGE, Gesture.ANGLE_RANGE, Gesture.ANGLE_PRECISION);

    public float[] cos { get; }

    public float[] sin { get; }

    /// <summary>Fills the subtree under <paramref name="node"/>; returns one past the highest node filled.</summary>
    private static int Visit(float[] angles, int node, float a, float b, float x1, float x2, float threshold, float phi)
    {
        if (!(MathF.Abs(b - a) > threshold) || 2 * node + 1 >= MaxNodes)
            return node + 1;
        var upper = 2 * node;
        var lowerB = x2;
        var upperX1 = phi * a + (1f - phi) * lowerB;
        angles[upper] = upperX1;
        var used = Visit(angles, upper, a, lowerB, upperX1, x1, threshold, phi);
        var lower = 2 * node + 1;
        var raisedA = x1;
        var lowerX2 = (1f - phi) * raisedA + phi * b;
        angles[lower] = lowerX2;
        return Math.Max(used, Visit(angles, lower, raisedA, b, x2, lowerX2, threshold, phi));
    }
}
