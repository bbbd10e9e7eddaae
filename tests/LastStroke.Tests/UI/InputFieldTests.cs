/*
 * Checks the editing life of an InputField: a click gives it focus, typed characters change its
 * text, and Enter or a click elsewhere ends the edit. Field builds the control, and the tests
 * drive it through HeadlessHost and collect the values passed to onValueChanged and onEndEdit.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Platform.UI;

namespace LastStroke.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 OnField = new(270, 480);

    /// <summary>
    /// Builds a 600 x 120 field in the middle of the canvas, about x 120 to 420 and y 450 to 510 on
    /// screen, with its two texts as children. The HeadlessHost must be created before this is
    /// called.
    /// </summary>
    private static InputField Field(out Text text, out Text placeholder)
    {
        var rt = UiBuilder.Rect(UiBuilder.Canvas(), "Name", Vector2.Zero, new Vector2(600, 120));
        rt.sceneObject.AddComponent<Image>();
        var field = rt.sceneObject.AddComponent<InputField>();
        text = UiBuilder.Rect(rt, "Text", Vector2.Zero, new Vector2(600, 120)).sceneObject.AddComponent<Text>();
        placeholder = UiBuilder.Rect(rt, "Placeholder", Vector2.Zero, new Vector2(600, 120)).sceneObject.AddComponent<Text>();
        placeholder.text = "Level name";
        field.textComponent = text;
        field.placeholder = placeholder;
        return field;
    }

    [Fact]
    public void ClickFocusesTypingEditsAndEnterEndsTheEdit()
    {
        using var host = new HeadlessHost();
        var field = Field(out var text, out var placeholder);
        field.characterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        host.Type("ignored");
        // The frame runs before the click, so this text arrives while the field has no focus and
        // must leave no trace in the changes.
        host.Step();
        host.Click(OnField);
        Assert.True(field.isFocused);
        // The placeholder goes as soon as the field has focus, before anything is typed.
        Assert.False(placeholder.enabled);
        host.Type("Lev");
        host.Step();
        host.PressKey(KeyCode.Backspace);
        // After the backspace the text is "Le", so "e" and "l" fill it to the limit of 4. The "1"
        // and "2" are dropped without raising a change.
        host.Type("el12");
        host.Step();
        host.PressKey(KeyCode.Return);

        Assert.Equal(["L", "Le", "Lev", "Le", "Lee", "Leel"], changes);
        Assert.Equal(["Leel"], ends);
        Assert.False(field.isFocused);
        Assert.Equal("Leel", text.text);
    }

    [Fact]
    public void ClickingElsewhereEndsTheEdit()
    {
        using var host = new HeadlessHost();
        var field = Field(out _, out var placeholder);
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);

        host.Click(OnField);
        host.Click(new Vector2(20, 20));

        // Losing focus ends the edit once, even though nothing was typed.
        Assert.Equal([""], ends);
        Assert.True(placeholder.enabled);
    }
}
