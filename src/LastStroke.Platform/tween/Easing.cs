/*
 * Turns the clamped time fraction from MoveMotion into its Lerp weight.
 */
namespace LastStroke.Platform.Tweening;

internal static class Easing
{
    /// <summary>
    /// InOutQuad mirrors around 0.5: 0.25 gives 0.125, 0.75 gives 0.875.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        _ => t,
    };
}
