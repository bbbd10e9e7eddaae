namespace LastStroke.Core;

/// <summary>Floored modulo: the result takes the sign of the divisor, so indices wrap the right way round.</summary>
public static class MathModulo
{
    public static float Modulo(float a, float b) => a - MathF.Floor(a / b) * b;
}
