using LastStroke.Platform.Engine;

namespace LastStroke.Platform.UI;

/// <summary>
/// A one-line text entry: a click focuses it; typed characters, Backspace and Enter edit it while focused;
/// Enter or a click elsewhere ends the edit and raises <see cref="onEndEdit"/>. Shows a blinking caret.
/// </summary>
public sealed class InputField : Selectable
{
    private const float CaretBlink = 0.5f;
    private string _text = "";
    private bool _focused;

    /// <summary>Shows the entered text (the caret is drawn into it while focused).</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public Text? placeholder { get; set; }

    /// <summary>Longest text allowed; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public UIEvent<string> onValueChanged { get; } = new();

    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused => _focused;

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void ActivateInputField()
    {
        if (!interactable || _focused)
            return;
        _focused = true;
        UIEventSystem.focused = this;
    }

    public void DeactivateInputField()
    {
        if (!_focused)
            return;
        _focused = false;
        if (UIEventSystem.focused == this)
            UIEventSystem.focused = null;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal override void OnPointerDown() => ActivateInputField();

    protected internal override void Update()
    {
        if (!_focused)
            return;
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
            text = _text[..^1];
        foreach (var ch in Input.inputString)
        {
            if (ch == '\b')
            {
                if (_text.Length > 0)
                    text = _text[..^1];
            }
            else if (!char.IsControl(ch) && (characterLimit <= 0 || _text.Length < characterLimit))
                text = _text + ch;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }
        Refresh();
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        if (value == _text)
            return;
        _text = value;
        Refresh();
        if (notify)
            onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            var caret = _focused && (int)(Time.unscaledTime / CaretBlink) % 2 == 0 ? "|" : "";
            textComponent.supportRichText = false;
            textComponent.text = _text + caret;
        }
        if (placeholder != null)
            placeholder.enabled = _text.Length == 0 && !_focused;
    }
}
