using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// Routes the pointer (finger 0) to the interface once per frame, before Update: finds the topmost raycast
/// target across canvases, hovers, presses and clicks the selectable that owns it, focuses input fields,
/// and answers the touch layer's "over the user interface" question.
/// </summary>
public static class UIEventSystem
{
    /// <summary>Two presses this close in time and place make a double click.</summary>
    public const float DoubleClickSeconds = 0.5f;
    public const float DoubleClickPixels = 8f;

    private static Selectable? _hovered;
    private static Selectable? _pressed;
    private static readonly PressBurst Presses = new();
    private static Vector2 _lastPressPoint;

    /// <summary>The selectable under the pointer, if any.</summary>
    public static Selectable? hovered => _hovered;

    /// <summary>The input field being edited, if any.</summary>
    public static InputField? focused { get; internal set; }

    /// <summary>Hooks the system into <paramref name="engine"/>'s frame and the touch layer.</summary>
    public static void Install(GameEngine engine)
    {
        _hovered = _pressed = null;
        Presses.Reset();
        focused = null;
        DefaultButton.Reset();
        TouchInput.overGuiTest = IsPointerOverUI;
        engine.AddSystem(FramePhase.PreUpdate, Process);
    }

    /// <summary>Drops the press in progress: its release clicks nothing (a drag that scrolls a list, say).</summary>
    public static void CancelPress()
    {
        if (_pressed == null)
            return;
        _pressed.isPressed = false;
        _pressed = null;
    }

    /// <summary>True when an active raycast target of an enabled canvas lies under the screen point.</summary>
    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The topmost raycast target under the screen point: highest sorting order first, later siblings on top.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.sorted;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].Raycast(screenPoint);
            if (hit != null)
                return hit;
        }
        return null;
    }

    private static void Process()
    {
        var point = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var hit = Input.mousePresent ? Raycast(point) : null;
        var target = hit == null ? null : OwnerOf(hit);
        if (_hovered != target)
        {
            if (_hovered != null)
                _hovered.isHovered = false;
            _hovered = target;
            if (target != null)
                target.isHovered = true;
        }

        if (Input.GetMouseButtonDown(0))
        {
            if (focused != null && focused != target)
                focused.DeactivateInputField();
            // A selectable counts as one thing whichever of its graphics lies on top.
            var pressedThing = (object?)target ?? hit;
            // The second press of a double click meant what the first one hit: when the first press opened, closed
            // or left something and another element now lies under the pointer, the second press must not click
            // it; a burst of quick presses (an ad's close button hammered) keeps meaning what its first press hit.
            var carriedOver = Presses.CarriesOver(pressedThing, Vector2.Distance(point, _lastPressPoint) <= DoubleClickPixels);
            _lastPressPoint = point;
            _pressed = target is { interactable: true } && !carriedOver ? target : null;
            if (_pressed != null)
            {
                _pressed.isPressed = true;
                _pressed.OnPointerDown();
            }
        }
        else if (!Input.GetMouseButton(0) && _pressed != null)
        {
            var released = _pressed;
            _pressed = null;
            released.isPressed = false;
            if (released == target && released.interactable && released.isActiveAndEnabled)
                released.OnClick();
        }

        var all = Selectable.all;
        for (var i = 0; i < all.Count; i++)
            all[i].ApplyTint();
    }

    // The nearest enabled selectable on the hit object or its parents.
    private static Selectable? OwnerOf(Graphic hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            if (t.sceneObject.GetComponent<Selectable>() is { isActiveAndEnabled: true } s)
                return s;
        }
        return null;
    }
}
