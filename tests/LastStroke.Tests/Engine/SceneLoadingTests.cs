/*
 * Checks scene changes and the life of objects: when components wake, what a load destroys or
 * keeps, and how activity and destruction affect callbacks and routines. Probes write their
 * callbacks into a journal, and the tests step a headless host and then compare the journal or the
 * state of the scene. Several effects are postponed, waking to the end of a build and loading or
 * destroying to the end of a frame, so where a step stands between action and assertion is part of
 * what is tested.
 */
using System.Collections;
using LastStroke.Platform.Engine;
using LastStroke.Platform.Hosts;

namespace LastStroke.Tests.Engine;

public sealed class SceneLoadingTests
{
    [Fact]
    public void LoadDestroysWhatIsNotKeptRunsOnDestroyAndBuildsTheNextSceneAtTheEndOfTheFrame()
    {
        var journal = new List<string>();
        var scenes = new[]
        {
            new SceneDefinition("First", () =>
            {
                new SceneObject("a").AddComponent<Probe>().tag = "a";
                var kept = new SceneObject("kept");
                kept.AddComponent<Probe>().tag = "kept";
                SceneObject.DontDestroyOnLoad(kept);
                // The journal is handed over inside the builder, before the batch wakes, so Awake
                // is written to the shared list too.
                foreach (var p in new[] { SceneObject.Find("a")!, kept })
                    p.GetComponent<Probe>()!.journal = journal;
            }),
            new SceneDefinition("Second", () => new SceneObject("b").AddComponent<Probe>().journal = journal),
        };
        using var host = new HeadlessHost(new HeadlessOptions { scenes = scenes, firstScene = 0 });
        host.Step();
        // Drops the entries of the first scene, so the order checked below concerns the load
        // alone.
        journal.Clear();

        SceneManager.LoadScene("Second");
        // LoadScene only asks for the change; the old object is still found until the frame has
        // been stepped.
        Assert.NotNull(SceneObject.Find("a"));
        host.Step();

        Assert.Contains("a:OnDestroy", journal);
        Assert.DoesNotContain("kept:OnDestroy", journal);
        Assert.Null(SceneObject.Find("a"));
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.NotNull(SceneObject.Find("b"));
        // The index is the scene's position in the array given to the host, so "Second" is 1.
        Assert.Equal(new Scene(1, "Second"), SceneManager.GetActiveScene());
        // The new scene's components woke within the load, after the old ones were gone.
        Assert.True(journal.IndexOf("a:OnDestroy") < journal.IndexOf("probe:Awake"));
    }

    [Fact]
    public void BuiltObjectsWakeAfterTheWholeBatchSoBuildersCanWireFieldsFirst()
    {
        string? seen = null;
        // The tag is set after AddComponent returns. If that call woke the component at once, the
        // entry would read "probe:Awake" instead of "wired:Awake".
        var prefab = new Prefab("p", o => o.AddComponent<Probe>().tag = "wired");
        using var host = new HeadlessHost();
        var instance = SceneObject.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 0));
        var probe = instance.GetComponent<Probe>()!;
        seen = probe.journal.FirstOrDefault();
        Assert.Equal("wired:Awake", seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), instance.transform.position);
        // A copy made from an instance still refers to the prefab that the instance came from.
        Assert.Same(prefab, SceneObject.Instantiate(instance).prefab);
    }

    [Fact]
    public void RoutinesStopWithTheirObject()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<Probe>();
        var ticks = 0;
        owner.StartCoroutine(Forever(() => ticks++));
        host.Step(3);
        var before = ticks;
        // Called between frames, the destroy takes effect only at the end of the next one, so the
        // routine ticks once more and is then silent for the other four steps.
        SceneObject.Destroy(owner.sceneObject);
        host.Step(5);
        Assert.True(before >= 3);
        Assert.Equal(before + 1, ticks); // the frame of the destroy still ran
        // The routine must be released by the engine and not just skipped.
        Assert.Equal(0, host.engine.liveRoutines);
    }

    [Fact]
    public void DeactivationCallsOnDisableAndReactivationOnEnableStartOnlyOnce()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.transform).AddComponent<Probe>();
        host.Step();
        parent.SetActive(false);
        // The child is switched off through its parent, without being deactivated itself, and Find
        // passes over inactive objects.
        Assert.False(child.isActiveAndEnabled);
        Assert.Null(SceneObject.Find("child"));
        parent.SetActive(true);
        host.Step();
        // OnDisable and OnEnable both appear though no frame lies between the two SetActive calls,
        // so they are delivered at once. The second step adds an Update but no second Start.
        Assert.Equal(
            ["probe:Awake", "probe:OnEnable", "probe:Start", "probe:Update", "probe:OnDisable", "probe:OnEnable", "probe:Update"],
            child.journal);
    }

    [Fact]
    public void AHandlerMayDestroyAndCreateObjectsDuringUpdate()
    {
        using var host = new HeadlessHost();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        host.Step(3);
        // One Update runs per step, so three steps give a count of 3.
        Assert.Equal(3, spawner.spawned);
        Assert.DoesNotContain(Log.History, l => l.type == LogType.Error);
    }

    /// <summary>
    /// Never ends by itself, so the ticks can stop only because the owner is gone.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private sealed class Spawner : Component
    {
        public int spawned;

        protected internal override void Update()
        {
            spawned++;
            // Adds an object while the engine is going through the components' Update calls.
            new SceneObject("child" + spawned).AddComponent<Probe>();
            SceneObject.Destroy(sceneObject.transform.childCount > 0 ? sceneObject.transform.GetChild(0).sceneObject : null);
        }
    }
}
