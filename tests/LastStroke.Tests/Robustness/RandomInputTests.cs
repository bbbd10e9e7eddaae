/*
 * Feeds random input to a headless host and fails if any frame raises an exception. Scenes
 * supplies one test case for each scene in the program's build list. The test starts the host at
 * that scene, then alternates Poke, which makes one random change to the input, with a single
 * step. Exceptions that escape the step and those caught and logged by the game go into one list,
 * which is checked after the last frame.
 */
using System.Numerics;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using LastStroke.Settings;

namespace LastStroke.Tests.Robustness;

/// <summary>Random pointer, touch, key and focus input on every scene of the game, from each one's start.</summary>
public sealed class RandomInputTests
{
    private static readonly KeyCode[] Keys = [KeyCode.Escape, KeyCode.Return, KeyCode.Space, KeyCode.Backspace, KeyCode.Tab, KeyCode.F3, KeyCode.F11, KeyCode.A, KeyCode.LeftArrow];

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in Program.BuildList(GameSettings.Load([], AppContext.BaseDirectory)))
            data.Add(scene.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NoFrameOfRandomInputRaisesAnException(string scene)
    {
        // LASTSTROKETESTS_FUZZ_FRAMES asks for a longer run.
        var frames = int.TryParse(Environment.GetEnvironmentVariable("LASTSTROKETESTS_FUZZ_FRAMES"), out var n) ? n : 4000;
        var settings = GameSettings.Load(["--headless", "1", "--offline", "--scene", scene], AppContext.BaseDirectory);
        var list = Program.BuildList(settings);
        // The start scene is given as an index, so it is looked up by name in the same list the
        // host receives.
        using var host = (HeadlessHost)Program.CreateHost(settings, list, list.FindIndex(s => s.name == scene));
        Plenk.Diagnostics.Install();
        Log.WriteToConsole = false;
        var random = new Random(scene.GetHashCode(StringComparison.Ordinal));
        var failures = new List<string>();
        // An exception caught inside the game never reaches Record.Exception below. It shows up
        // only as an error text, which is recognised by its wording.
        Log.messageReceived += (text, _, type) =>
        {
            if (type == LogType.Error && text.Contains(" failed: ", StringComparison.Ordinal) && text.Contains("Exception", StringComparison.Ordinal))
                failures.Add(text);
        };
        for (var frame = 0; frame < frames; frame++)
        {
            Poke(host, random);
            // A throwing frame is noted and the loop goes on, so one run can report several
            // failures.
            var thrown = Record.Exception(() => host.Step());
            if (thrown != null)
                failures.Add(thrown.ToString());
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Changes one kind of input and leaves the rest, so states build up over frames: a key or
    /// pointer stays down until a later call releases it, and a release can come without a press.
    /// </summary>
    private static void Poke(HeadlessHost host, Random random)
    {
        var at = new Vector2(random.NextSingle() * Screen.width, random.NextSingle() * Screen.height);
        switch (random.Next(12))
        {
            case 0:
                host.PointerDown(at);
                break;
            case 1:
                host.PointerUp();
                break;
            case 2 or 3 or 4:
                host.PointerMove(at);
                break;
            case 5:
                host.KeyDown(Keys[random.Next(Keys.Length)]);
                break;
            case 6:
                // Releases the whole set, including keys that are not down; until then several can
                // be held together.
                foreach (var key in Keys)
                    host.KeyUp(key);
                break;
            case 7:
                // One time in three a whole word arrives in one frame, otherwise one printable
                // ASCII character, codes 32 to 126.
                host.Type(random.Next(3) == 0 ? "LEVEL 7" : ((char)random.Next(32, 127)).ToString());
                break;
            case 8:
                // Either no touch or one with an id from 1 to 3. The id can change between calls,
                // so one finger may vanish in the same frame another appears.
                host.SetTouches(random.Next(2) == 0 ? [] : [new TouchPoint(1 + random.Next(3), at)]);
                break;
            case 9:
                // Focus is lost in about 1 of 240 frames, some 17 times in 4000, and regained far
                // more often, so most of the run has focus.
                if (random.Next(20) == 0)
                    host.SimulateFocusLoss();
                else
                    host.SimulateFocusGain();
                break;
            case 10:
                host.input.scroll = random.NextSingle() * 6 - 3;
                break;
            default:
                break; // a frame with the input unchanged
        }
    }
}
