namespace LastStroke.Platform.UI;

/// <summary>
/// Clips its object's children to its rectangle: they are drawn only inside it and take the pointer only
/// there (a scrolled list's hidden rows cannot be clicked). Assumes an unrotated rectangle.
/// </summary>
public sealed class RectMask : Engine.Component
{
}
