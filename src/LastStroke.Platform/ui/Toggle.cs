namespace LastStroke.Platform.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; <see cref="graphic"/> shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark, active exactly while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Start() => ShowGraphic();

    internal override void OnClick() => isOn = !isOn;

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowGraphic();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic != null)
            graphic.enabled = _isOn;
    }
}
