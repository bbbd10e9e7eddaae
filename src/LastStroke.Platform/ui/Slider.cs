using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// A horizontal slider from 0 to 1: pressing anywhere on it and dragging sets the value from the pointer's
/// place along its rectangle; <see cref="fill"/> and <see cref="knob"/> follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value = 1f;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fill { get; set; }

    /// <summary>Moved along to the value.</summary>
    public RectTransform? knob { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void Start() => Show();

    internal override void OnPointerDown() => Follow();

    protected internal override void Update()
    {
        if (isPressed)
            Follow();
    }

    private void Follow()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        var frame = rect.GetScreenFrame();
        var local = frame.ToLocal(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        if (frame.local.width > 0)
            value = (local.X - frame.local.x) / frame.local.width;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(float.IsFinite(newValue) ? newValue : 0f, 0f, 1f);
        if (newValue == _value)
            return;
        _value = newValue;
        Show();
        if (notify)
            onValueChanged.Invoke(newValue);
    }

    private void Show()
    {
        if (GetComponent<RectTransform>() is not { } rect)
            return;
        var width = rect.sizeDelta.X;
        if (fill != null)
        {
            fill.anchorMin = fill.anchorMax = fill.pivot = new Vector2(0, 0.5f);
            fill.anchoredPosition = Vector2.Zero;
            fill.sizeDelta = new Vector2(width * _value, fill.sizeDelta.Y);
        }
        if (knob != null)
        {
            knob.anchorMin = knob.anchorMax = new Vector2(0, 0.5f);
            knob.anchoredPosition = new Vector2(width * _value, 0);
        }
    }
}
