/*
 * Keeps the roots, components and routines of one engine and drives each component through its
 * life. Waking runs Awake, registers the component for the per-frame callbacks its type overrides,
 * then runs OnEnable; RunStarts gives it Start once it is enabled, and destruction ends with
 * OnDisable and OnDestroy. The flags awoken, enabledCalled, started and isDestroyed, kept on the
 * component, stop these steps from repeating. SceneObject and Transform report new components,
 * active changes and root changes here, while the frame methods run what has been registered.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace LastStroke.Platform.Engine;

/// <summary>
/// All live objects and components of one running engine, their lifecycle and per-frame callbacks.
/// Creations made while a batch is open (a scene or prefab being built) wake after the batch; destroys
/// are queued and applied at the end of the frame; per-frame lists are walked over snapshots, so any
/// callback may create or destroy objects.
/// </summary>
internal sealed class World
{
    /// <summary>
    /// Static, so the reflection in OverridesOf is done once per component type, whatever number of
    /// worlds follow.
    /// </summary>
    private static readonly Dictionary<Type, Overrides> OverrideCache = [];

    private readonly List<SceneObject> _roots = [];
    private readonly CallbackList _updates = new();
    private readonly CallbackList _fixedUpdates = new();
    private readonly CallbackList _lateUpdates = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _pendingWake = [];
    private readonly List<Coroutine> _coroutines = [];
    private readonly List<Coroutine> _coroutineSnapshot = [];
    /// <summary>
    /// Holds SceneObjects and Components mixed, in the order they were queued.
    /// </summary>
    private readonly List<object> _destroyQueue = [];
    private readonly List<Component> _startSnapshot = [];
    private int _batchDepth;

    public static World? Current { get; set; }

    public static World Require() => Current ?? throw new InvalidOperationException("No engine is running: create a host first.");

    public IReadOnlyList<SceneObject> roots => _roots;

    /// <summary>
    /// SceneManager sets this after the old objects are gone and before the next scene is built, so
    /// AddRoot stamps the new roots with the new index.
    /// </summary>
    public int currentSceneIndex { get; set; } = -1;

    public int liveCoroutines => _coroutines.Count;

    /// <summary>True while the engine runs a frame (set by the frame loop).</summary>
    public bool inFrame { get; set; }

    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    /// <summary>
    /// Also called when a child loses its parent, which stamps it with the scene current at that
    /// time.
    /// </summary>
    public void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        if (!obj.keepAcrossLoads)
            obj.sceneBuildIndex = currentSceneIndex;
    }

    public void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    public void MoveRootToEnd(SceneObject obj)
    {
        if (_roots.Remove(obj))
            _roots.Add(obj);
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        // Batches nest: a prefab instantiated by a scene builder takes the depth from 2 to 1 and
        // returns here, and its components wake when the scene's own batch closes.
        if (--_batchDepth > 0)
            return;
        // Wake in creation order; waking may create more objects, which join the same pass.
        for (var i = 0; i < _pendingWake.Count; i++)
            Wake(_pendingWake[i]);
        // Components on inactive objects leave the list without having woken; ActiveChanged wakes
        // them when their object becomes active outside a batch.
        _pendingWake.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (_batchDepth > 0)
            _pendingWake.Add(c);
        else
            Wake(c);
    }

    /// <summary>Runs Awake and OnEnable if the component's object is active now.</summary>
    private void Wake(Component c)
    {
        // A component destroyed while its batch was open is still in the pending list and is
        // passed over here.
        if (c.isDestroyed || !c.sceneObject.activeInHierarchy)
            return;
        if (!c.awoken)
        {
            // Set before the call, so an Awake that changes the active state cannot cause a second
            // Awake.
            c.awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            Register(c);
        }
        // Reads the state afresh: if Awake switched its object off, OnEnable does not run.
        ActiveChanged(c);
    }

    /// <summary>Brings OnEnable/OnDisable in line with the component's current active state.</summary>
    public void ActiveChanged(Component c)
    {
        if (c.isDestroyed)
            return;
        if (!c.awoken)
        {
            if (_batchDepth == 0 && c.sceneObject.activeInHierarchy)
                Wake(c);
            return;
        }
        var shouldBeEnabled = c.isActiveAndEnabled;
        // Comparing with the last callback made keeps OnEnable and OnDisable strictly in turn,
        // however often a change is reported.
        if (shouldBeEnabled == c.enabledCalled)
            return;
        c.enabledCalled = shouldBeEnabled;
        if (shouldBeEnabled)
        {
            Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            // Routines stop only when the object is inactive; switching off the component alone
            // leaves them running.
            if (!c.sceneObject.activeInHierarchy)
                StopCoroutines(c);
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void Register(Component c)
    {
        var o = OverridesOf(c.GetType());
        if ((o & Overrides.Update) != 0)
            _updates.Add(c);
        if ((o & Overrides.FixedUpdate) != 0)
            _fixedUpdates.Add(c);
        if ((o & Overrides.LateUpdate) != 0)
            _lateUpdates.Add(c);
        // Every woken component waits here for its Start, whichever callbacks it overrides.
        _pendingStart.Add(c);
    }

    private const DynamicallyAccessedMemberTypes CallbackMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static Overrides OverridesOf([DynamicallyAccessedMembers(CallbackMembers)] Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var cached))
                return cached;
            var o = Overrides.None;
            if (Declares(type, nameof(Component.Update)))
                o |= Overrides.Update;
            if (Declares(type, nameof(Component.FixedUpdate)))
                o |= Overrides.FixedUpdate;
            if (Declares(type, nameof(Component.LateUpdate)))
                o |= Overrides.LateUpdate;
            OverrideCache[type] = o;
            return o;
        }
    }

    /// <summary>
    /// An override inherited from a class between Component and this type counts too, because its
    /// declaring type is not Component.
    /// </summary>
    private static bool Declares([DynamicallyAccessedMembers(CallbackMembers)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        _startSnapshot.Clear();
        // Works on a copy because Start may add or destroy components; those woken during this
        // pass get their Start in the next one.
        _startSnapshot.AddRange(_pendingStart);
        foreach (var c in _startSnapshot)
        {
            if (c.started || c.isDestroyed)
            {
                _pendingStart.Remove(c);
                continue;
            }
            // Stays in the pending list, so Start comes in a later pass once the component is
            // enabled.
            if (!c.isActiveAndEnabled)
                continue;
            c.started = true;
            _pendingStart.Remove(c);
            Invoke(c, static x => x.Start(), "Start");
        }
    }

    public void RunUpdates() => _updates.Run(static c => c.Update(), "Update");

    public void RunFixedUpdates() => _fixedUpdates.Run(static c => c.FixedUpdate(), "FixedUpdate");

    public void RunLateUpdates() => _lateUpdates.Run(static c => c.LateUpdate(), "LateUpdate");

    /// <summary>
    /// Reaches disabled and inactive components too, provided they have woken.
    /// </summary>
    public void Broadcast(Action<Component> callback, string what)
    {
        foreach (var c in AllComponents())
        {
            if (c.awoken && !c.isDestroyed)
                Invoke(c, callback, what);
        }
    }

    /// <summary>Starts a routine; a finished handle of the same owner given as <paramref name="reuse"/> is run again instead of a new one.</summary>
    public Coroutine StartCoroutine(Component owner, IEnumerator routine, Coroutine? reuse = null)
    {
        Coroutine co;
        // A finished handle stays listed until RunCoroutines sweeps it out; reusing it earlier
        // would put it in the list twice.
        if (reuse is { isDone: true, listed: false } && reuse.owner == owner)
        {
            co = reuse;
            co.Restart(routine);
        }
        else
        {
            co = new Coroutine(owner, routine);
        }
        // The caller still gets a handle, already stopped, rather than null.
        if (!owner.sceneObject.activeInHierarchy || owner.isDestroyed)
        {
            Log.Warning($"Coroutine couldn't be started because the object '{owner.name}' is inactive.");
            co.Stop();
            return co;
        }
        // Whatever part of the frame starts it, a routine waits for the next frame: its delays count from there.
        co.startFrame = inFrame ? Time.frameCount : -1;
        co.listed = true;
        _coroutines.Add(co);
        // The first step runs inside this call, before the caller has the handle.
        StepCoroutine(co, firstStep: true);
        return co;
    }

    /// <summary>
    /// Only stops them; the entries stay in the list until the sweep in RunCoroutines.
    /// </summary>
    public void StopCoroutines(Component owner)
    {
        foreach (var co in _coroutines)
        {
            if (co.owner == owner)
                co.Stop();
        }
    }

    public void RunCoroutines()
    {
        _coroutineSnapshot.Clear();
        _coroutineSnapshot.AddRange(_coroutines);
        foreach (var co in _coroutineSnapshot)
        {
            // A routine started in frame 7 had its first step then and is stepped here from frame
            // 8 on. One started outside a frame carries -1 and is stepped in the next pass.
            if (!co.isDone && co.startFrame != Time.frameCount)
                StepCoroutine(co, firstStep: false);
        }
        _coroutines.RemoveAll(static c =>
        {
            // Leaving the list is what frees the handle for reuse in StartCoroutine.
            if (c.isDone)
                c.listed = false;
            return c.isDone;
        });
    }

    private static void StepCoroutine(Coroutine co, bool firstStep)
    {
        try
        {
            co.Step(firstStep);
        }
        catch (Exception e)
        {
            // A routine that threw is ended, so it is not stepped again, and the other routines
            // carry on.
            co.Stop();
            Log.Error($"A routine of {co.owner.GetType().Name} on '{co.owner.name}' failed: {e}");
        }
    }

    /// <summary>
    /// An object is queued once, guarded by its flag; a component may be queued twice, and
    /// DestroyComponentNow ignores the second time.
    /// </summary>
    public void QueueDestroy(object target)
    {
        switch (target)
        {
            case SceneObject o when !o.destroyQueued:
                o.destroyQueued = true;
                _destroyQueue.Add(o);
                break;
            case Component c:
                _destroyQueue.Add(c);
                break;
        }
    }

    public void FlushDestroyed()
    {
        // Destroying may queue more destroys (OnDestroy handlers); keep going until none are left.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is SceneObject o)
                    DestroyNow(o);
                else if (target is Component c)
                    DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.isDestroyed)
            return;
        // Children go first, from a copy, since each one removes itself from this list as it
        // detaches.
        foreach (var child in obj.transform.children.ToArray())
            DestroyNow(child.sceneObject);
        // The components stay in the object's list, marked destroyed, which GetComponent skips.
        foreach (var c in obj.components.ToArray())
            DestroyComponentNow(c, detach: false);
        // Marked and detached only after the callbacks, so OnDestroy handlers still find the
        // object in its place in the hierarchy.
        obj.isDestroyed = true;
        obj.transform.DetachForDestroy();
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.isDestroyed)
            return;
        StopCoroutines(c);
        // OnDisable is owed only if OnEnable ran, and OnDestroy only if Awake did; a component
        // that never woke gets neither.
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
        if (c.awoken)
            Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.isDestroyed = true;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        _pendingStart.Remove(c);
        if (detach)
            c.sceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys every root object that is not kept across scene loads, right now.</summary>
    public void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            // The flag is read on roots alone, so children stay or go with their root.
            if (!root.keepAcrossLoads)
                DestroyNow(root);
        }
    }

    /// <summary>
    /// Takes the kept roots as well and drops whatever is still queued.
    /// </summary>
    public void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
            DestroyNow(root);
        _destroyQueue.Clear();
    }

    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null)
                return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        // An inactive object hides its whole subtree from the search; one merely queued for
        // destruction is still found.
        if (!obj.activeInHierarchy || obj.isDestroyed)
            return null;
        if (obj.name == name)
            return obj;
        foreach (var child in obj.transform.children)
        {
            var found = FindIn(child.sceneObject, name);
            if (found != null)
                return found;
        }
        return null;
    }

    public SceneObject Instantiate(Prefab prefab, Vector3? position, Transform? parent)
    {
        // The open batch holds back Awake until the parent and position are set.
        BeginBatch();
        try
        {
            var obj = new SceneObject(prefab.name) { prefab = prefab };
            prefab.build(obj);
            // With a position, world scale is kept: a prefab of scale 1 under a parent of scale 2
            // gets local 0.5. Without one, its local values stay and it appears at scale 2.
            if (parent != null)
                obj.transform.SetParent(parent, worldPositionStays: position.HasValue);
            if (position.HasValue)
                obj.transform.position = position.Value;
            return obj;
        }
        finally
        {
            // Runs even when the builder throws; otherwise the depth would stay above zero and no
            // later component would wake.
            EndBatch();
        }
    }

    public IEnumerable<Component> AllComponents()
    {
        // Reversed so that the first root is popped first. Roots are copied when the walk begins,
        // so ones added during it are not visited.
        var stack = new Stack<SceneObject>(_roots.AsEnumerable().Reverse());
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            foreach (var c in obj.components.ToArray())
                yield return c;
            // Read after the object's components were handed out, so children their callbacks
            // added are visited. Pushing from last to first visits them in sibling order.
            for (var i = obj.transform.childCount - 1; i >= 0; i--)
                stack.Push(obj.transform.GetChild(i).sceneObject);
        }
    }

    public static void Invoke(Component c, Action<Component> callback, string what)
    {
        try
        {
            callback(c);
        }
        catch (Exception e)
        {
            // The error is logged and goes no further, so one failing callback does not keep the
            // remaining components from theirs.
            Log.Error($"{what} of {c.GetType().Name} on '{c.sceneObject?.name}' failed: {e}");
        }
    }
}
