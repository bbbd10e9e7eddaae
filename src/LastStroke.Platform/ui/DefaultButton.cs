using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// Marks its button as the one Enter or Space presses. Of the marked buttons that are shown and not covered
/// (a pointer at their centre would reach them), the one shown most recently wins: a panel opened over the
/// screen takes the keys over from the screen beneath, and gives them back when it closes. Like the second
/// click of a double click, a second press soon after the first that would press something new (a prompt the
/// first press opened, the next screen's button) does nothing.
/// </summary>
public sealed class DefaultButton : Component
{
    private static readonly List<DefaultButton> Shown = [];
    private static long _nextOrder;
    private static int _handledFrame = -1;
    private static readonly PressBurst KeyPresses = new();

    private long _order;

    /// <summary>Forgets the buttons of an earlier engine.</summary>
    internal static void Reset()
    {
        Shown.Clear();
        _handledFrame = -1;
        KeyPresses.Reset();
    }

    /// <summary>
    /// Records a key press on <paramref name="pressed"/>; false when it comes within a double click's time of the
    /// previous one, which pressed something else: the player meant that, not this.
    /// </summary>
    public static bool TakeKeyPress(object pressed) => !KeyPresses.CarriesOver(pressed);

    protected internal override void OnEnable()
    {
        _order = ++_nextOrder;
        Shown.Add(this);
    }

    protected internal override void OnDisable() => Shown.Remove(this);

    protected internal override void Update()
    {
        if (_handledFrame == Time.frameCount || !Pressed())
            return;
        _handledFrame = Time.frameCount;
        DefaultButton? best = null;
        foreach (var candidate in Shown)
        {
            if ((best == null || candidate._order > best._order) && candidate.Reachable())
                best = candidate;
        }
        if (best?.GetComponent<Button>() is { interactable: true, isActiveAndEnabled: true } button && TakeKeyPress(button))
            button.onClick.Invoke();
    }

    // Alt+Enter belongs to the window (fullscreen); keys typed into a field are the field's.
    private static bool Pressed() =>
        (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space))
        && !Input.GetKey(KeyCode.LeftAlt) && !Input.GetKey(KeyCode.RightAlt)
        && UIEventSystem.focused == null;

    private bool Reachable()
    {
        if (!isActiveAndEnabled || GetComponent<RectTransform>() is not { } rect)
            return false;
        var hit = UIEventSystem.Raycast(rect.GetScreenFrame().center);
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t == transform)
                return true;
        }
        return false;
    }
}
