/*
 * Checks in which frame a coroutine or timer goes on, depending on where in the frame it was
 * started. The theory crosses each Site with each Kind: a hook on Starter, an engine system or a
 * direct call runs StartIt, which notes the starting frame, and the callback notes the frame it
 * ran in. The difference must be the same for every site, so a start late in a frame neither gains
 * nor loses a frame.
 */
using System.Collections;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;
using Timer = LastStroke.Core.Timer;

namespace LastStroke.Tests.Engine;

public sealed class RoutineTimingTests
{
    public enum Site
    {
        BetweenFrames,
        Start,
        FixedUpdate,
        InterfaceEvent,
        Update,
        LateUpdate,
    }

    public enum Kind
    {
        PlainYield,
        TaskDelayZero,
        TaskTenthOfASecond,
        WaitTenthOfASecond,
    }

    // Frames after the starting frame in which the routine goes on, at 0.02 s a frame.
    public static TheoryData<Site, Kind, int> Cases()
    {
        // A zero delay still waits for the next frame, and 0.1 s at 0.02 s a frame makes 0.1 /
        // 0.02 = 5 frames.
        var data = new TheoryData<Site, Kind, int>();
        foreach (var site in Enum.GetValues<Site>())
        {
            data.Add(site, Kind.PlainYield, 1);
            data.Add(site, Kind.TaskDelayZero, 1);
            data.Add(site, Kind.TaskTenthOfASecond, 5);
            data.Add(site, Kind.WaitTenthOfASecond, 5);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARoutineFirstGoesOnInTheFrameAfterTheOneThatStartedItAndCountsItsDelayFromThere(Site site, Kind kind, int framesLater)
    {
        using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        var starter = new SceneObject("starter").AddComponent<Starter>();
        // These frames let the starter pass its own Start and settle before anything is measured.
        host.Step(3);
        int? startedIn = null;
        int? ranIn = null;
        void StartIt(Component owner)
        {
            // The hooks and the added system fire again in later frames, so only the first call
            // may start a routine and set the frame.
            if (startedIn != null)
                return;
            // Between frames the frame count names the coming frame; the starting frame is the one before it.
            startedIn = site == Site.BetweenFrames ? Time.frameCount - 1 : Time.frameCount;
            switch (kind)
            {
                case Kind.PlainYield:
                    owner.StartCoroutine(After(null, () => ranIn = Time.frameCount));
                    break;
                case Kind.WaitTenthOfASecond:
                    owner.StartCoroutine(After(new WaitForSeconds(0.1f), () => ranIn = Time.frameCount));
                    break;
                // Both task kinds go through Timer.Schedule and differ only in the delay.
                default:
                    Timer.Schedule(owner, kind == Kind.TaskDelayZero ? 0 : 0.1f, () => ranIn = Time.frameCount);
                    break;
            }
        }

        switch (site)
        {
            case Site.BetweenFrames:
                StartIt(starter);
                break;
            case Site.Start:
                // The first starter has already had its Start, so a new object is needed; its
                // Start comes in the next step.
                new SceneObject("late starter").AddComponent<Starter>().onStart = StartIt;
                break;
            case Site.FixedUpdate:
                starter.onFixedUpdate = StartIt;
                break;
            case Site.InterfaceEvent:
                // A system in the PreUpdate phase stands for an event handled before the
                // components' Update.
                host.engine.AddSystem(FramePhase.PreUpdate, () => StartIt(starter));
                break;
            case Site.Update:
                starter.onUpdate = StartIt;
                break;
            case Site.LateUpdate:
                starter.onLateUpdate = StartIt;
                break;
        }

        // Twelve frames leave room for the starting frame and the longest wait of five, and some
        // to spare in which a wrong, late result would still be recorded.
        host.Step(12);
        Assert.NotNull(startedIn);
        Assert.Equal(startedIn + framesLater, ranIn);
    }

    [Fact]
    public void TwoRoutinesStartedInOneFrameGoOnTogetherAndAHeldOneNeverRunsTwiceInAFrame()
    {
        using var host = new HeadlessHost(new HeadlessOptions { frameTime = 0.02f });
        var starter = new SceneObject("starter").AddComponent<Starter>();
        host.Step();
        var ticks = new List<int>();
        starter.onUpdate = owner =>
        {
            // Clearing the hook makes this a single start, although Update runs in each of the
            // four frames.
            starter.onUpdate = null;
            owner.StartCoroutine(Ticking(ticks));
            // The negative sign tells this routine's entry apart from the ticking one's in the
            // shared list.
            owner.StartCoroutine(After(null, () => ticks.Add(-Time.frameCount)));
        };
        // Read between frames, the count already names the coming frame, which is the one where
        // Update starts both routines.
        var first = Time.frameCount;
        host.Step(4);
        // The start runs the part before the first yield at once; then one step a frame, from the next frame on.
        Assert.Equal([first, first + 1, -(first + 1), first + 2, first + 3], ticks);
    }

    /// <summary>
    /// Yields the given value once and then runs the action; null means a plain wait for the next
    /// frame.
    /// </summary>
    private static IEnumerator After(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Ticking(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.frameCount);
            yield return null;
        }
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// Each hook is optional and receives the component itself, so StartIt can use it as the
        /// owner of the routine.
        /// </summary>
        public Action<Component>? onStart;
        public Action<Component>? onFixedUpdate;
        public Action<Component>? onUpdate;
        public Action<Component>? onLateUpdate;

        protected internal override void Start() => onStart?.Invoke(this);

        protected internal override void FixedUpdate() => onFixedUpdate?.Invoke(this);

        protected internal override void Update() => onUpdate?.Invoke(this);

        protected internal override void LateUpdate() => onLateUpdate?.Invoke(this);
    }
}
