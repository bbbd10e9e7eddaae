/*
 * Pairs engine keys with the Raylib keys that report them, in a table built once and walked by
 * RaylibHost.ReadDevices each frame to refill the set of held keys.
 */
using LastStroke.Platform.Engine;
using Raylib_cs;

namespace LastStroke.Platform.Hosts;

/// <summary>The engine's keys and the Raylib keys they are read from.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// A key with no pair here never reaches the game from the keyboard, even while it is held
    /// down.
    /// </summary>
    public static readonly (KeyCode key, KeyboardKey raylib)[] Map = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.F1, KeyboardKey.F1),
            (KeyCode.F2, KeyboardKey.F2),
            (KeyCode.F3, KeyboardKey.F3),
            (KeyCode.F4, KeyboardKey.F4),
            (KeyCode.F5, KeyboardKey.F5),
            (KeyCode.F11, KeyboardKey.F11),
        };
        // Stepping both enums by the same i needs each to number A to Z in one unbroken run: i = 2
        // pairs C with C.
        for (var i = 0; i < 26; i++)
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Digits need the same unbroken order, starting at 0: i = 7 pairs Alpha7 with Seven.
        // Keypad digits are separate Raylib keys and get no pair.
        for (var i = 0; i < 10; i++)
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        return [.. map];
    }
}
