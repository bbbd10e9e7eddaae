using System.Numerics;

namespace LastStroke.Play;

/// <summary>
/// Where a level picture sits on the play screen. The 500 x 500 view box of a level SVG maps onto 5 x 5
/// world units (100 SVG units per world unit, y flipped) centred on "LevelHolder". The holder sits 0.3
/// units above the screen centre, so on the 5.625 x 10 unit portrait screen the picture spans y -2.2 to 2.8:
/// clear of the top bar (caption, hint counter, home) above 3.9 and of the bottom buttons below -3.3.
/// The level loader and the exporter both go through here.
/// </summary>
public static class LevelField
{
    public const float ViewBoxSize = 500f;
    public const float SvgUnitsPerWorldUnit = 100f;
    public const float WorldSize = ViewBoxSize / SvgUnitsPerWorldUnit;

    public static readonly Vector3 LevelHolderPosition = new(0f, 0.3f, 0f);

    /// <summary>An SVG point relative to the holder, in world units.</summary>
    public static Vector2 SvgToLocal(float x, float y) =>
        new((x - ViewBoxSize / 2f) / SvgUnitsPerWorldUnit, (ViewBoxSize / 2f - y) / SvgUnitsPerWorldUnit);

    /// <summary>An SVG point on the play field, with the holder at its place in the scene.</summary>
    public static Vector2 SvgToWorld(float x, float y) => SvgToLocal(x, y) + new Vector2(LevelHolderPosition.X, LevelHolderPosition.Y);

    /// <summary>Pixels per SVG unit that draw the picture at its size on a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static float PixelsPerSvgUnit(float screenHeight, float orthographicSize, float pixelDensity) =>
        WorldSize * (screenHeight / (2f * orthographicSize)) / ViewBoxSize * pixelDensity;
}
