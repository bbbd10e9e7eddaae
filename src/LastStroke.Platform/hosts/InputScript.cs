/*
 * Turns a text script into timed input events and plays them into an InputState. Load reads a file
 * and hands its text to Parse, which checks each event with Validate before storing it, so Apply
 * can convert arguments without checking them again. Apply expects rising frame numbers: it moves
 * a cursor through the sorted events, updates the held pointer, buttons and keys, then lays that
 * state over the input it is given.
 */
using System.Globalization;
using System.Numerics;
using LastStroke.Platform.Engine;

namespace LastStroke.Platform.Hosts;

/// <summary>
/// Injected input for end-to-end runs: one event a line, "FRAME EVENT ARGS", in bottom-left game-screen
/// pixels, applied on top of the real devices. Events: down X Y [BUTTON], move X Y, up [BUTTON],
/// key NAME (held one frame), keydown NAME, keyup NAME, type TEXT, screenshot PATH, quit. '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly List<(int frame, string verb, string[] args)> _events = [];
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _keys = [];
    /// <summary>
    /// Keys from "key" events, taken out of _keys at the start of the next Apply.
    /// </summary>
    private readonly HashSet<KeyCode> _releaseNext = [];
    private Vector2? _pointer;
    /// <summary>
    /// Index of the first event not applied yet; it only grows, so no event is played twice.
    /// </summary>
    private int _next;

    private InputScript() { }

    /// <summary>Parses a script; a malformed line throws <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            // Everything from the first '#' is cut, even within typed text or a path; Trim also
            // drops the '\r' of a Windows line ending.
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
                throw new FormatException($"input script line {lineNumber}: expected 'FRAME EVENT ...': {line}");
            var verb = parts[1].ToLowerInvariant();
            // Text and paths keep their inner spaces, so they are cut from the line itself: "30
            // type a  b" gives the one argument "a  b". With nothing after the verb the argument
            // is empty, which Check rejects.
            var args = verb == "type" || verb == "screenshot" ? [line[(line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length)..].Trim()] : parts[2..];
            Validate(verb, args, lineNumber);
            script._events.Add((frame, verb, args));
        }
        // Apply stops at the first event with a later frame, so the list must be ordered by frame.
        script._events.Sort((a, b) => a.frame.CompareTo(b.frame));
        return script;
    }

    /// <summary>Reads and parses a script file; throws <see cref="InputScriptException"/> when it cannot be read or played.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"The input script {path} could not be read: {e.Message}");
        }
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            throw new InputScriptException($"The input script {path} cannot be played: {e.Message}");
        }
    }

    /// <summary>True after a "quit" event was applied.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Applies the events of <paramref name="frame"/> and overlays the script's held state; returns screenshot paths due after this frame.</summary>
    public IReadOnlyList<string> Apply(int frame, InputState input)
    {
        // Must run before the new events: a key pressed at frame 10 is let go at frame 11, yet a
        // second "key" event at 11 can add it again.
        foreach (var k in _releaseNext)
            _keys.Remove(k);
        _releaseNext.Clear();
        List<string>? shots = null;
        // Skipped frames are caught up: if the calls go from frame 4 to 7, events at 5, 6 and 7
        // are applied together.
        for (; _next < _events.Count && _events[_next].frame <= frame; _next++)
        {
            var (_, verb, a) = _events[_next];
            switch (verb)
            {
                case "down":
                    _pointer = Point(a);
                    _buttons[a.Length > 2 ? int.Parse(a[2], CultureInfo.InvariantCulture) : 0] = true;
                    break;
                case "move":
                    _pointer = Point(a);
                    break;
                case "up":
                    _buttons[a.Length > 0 ? int.Parse(a[0], CultureInfo.InvariantCulture) : 0] = false;
                    break;
                case "key":
                    _keys.Add(Key(a[0]));
                    _releaseNext.Add(Key(a[0]));
                    break;
                case "keydown":
                    _keys.Add(Key(a[0]));
                    break;
                case "keyup":
                    _keys.Remove(Key(a[0]));
                    break;
                case "type":
                    input.typed.Append(a[0]);
                    break;
                case "screenshot":
                    (shots ??= []).Add(a[0]);
                    break;
                case "quit":
                    quitRequested = true;
                    break;
            }
        }
        // Until the first down or move the device's own pointer stands; after that the script's
        // last point replaces it in each call.
        if (_pointer is { } p)
        {
            input.pointer = p;
            input.pointerPresent = true;
        }
        // Buttons and keys are only added, so real presses survive; a script release shows only if
        // the caller has reset the input's own state.
        for (var b = 0; b < _buttons.Length; b++)
            input.mouseButtons[b] |= _buttons[b];
        input.keys.UnionWith(_keys);
        return shots ?? (IReadOnlyList<string>)[];
    }

    /// <summary>
    /// Point throws on a bad number; catching that here gives it the same message, with the line
    /// number, as other bad events.
    /// </summary>
    private static void Validate(string verb, string[] a, int line)
    {
        bool ok;
        try
        {
            ok = Check(verb, a);
        }
        catch (FormatException)
        {
            ok = false;
        }
        if (!ok)
            throw new FormatException($"input script line {line}: bad event '{verb} {string.Join(' ', a)}'");
    }

    /// <summary>
    /// Point is called here for its exception, as its result is never null. Buttons 0 to 2 match
    /// the size of _buttons, which Apply indexes unchecked.
    /// </summary>
    private static bool Check(string verb, string[] a) =>
        verb switch
        {
            "down" => a.Length is 2 or 3 && Point(a) is { } && (a.Length == 2 || a[2] is "0" or "1" or "2"),
            "move" => a.Length == 2 && Point(a) is { },
            "up" => a.Length == 0 || (a.Length == 1 && a[0] is "0" or "1" or "2"),
            "key" or "keydown" or "keyup" => a.Length == 1 && Enum.TryParse<KeyCode>(a[0], ignoreCase: true, out _),
            "type" or "screenshot" => a.Length == 1 && a[0].Length > 0,
            "quit" => a.Length == 0,
            _ => false,
        };

    private static Vector2 Point(string[] a) =>
        new(float.Parse(a[0], CultureInfo.InvariantCulture), float.Parse(a[1], CultureInfo.InvariantCulture));

    /// <summary>
    /// Enum.Parse throws ArgumentException on an unknown name, which Validate does not catch, so
    /// Check uses TryParse first.
    /// </summary>
    private static KeyCode Key(string name) => Enum.Parse<KeyCode>(name, ignoreCase: true);
}
