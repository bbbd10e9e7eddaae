using System.Numerics;

namespace LastStroke.Platform.Engine;

/// <summary>
/// A named object of a scene: active flag, transform with ordered children, components. Created in the
/// running world; destroyed at the end of the frame in which <see cref="Destroy(SceneObject)"/> is called.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        world = World.Current ?? throw new InvalidOperationException("No engine is running: create a host first.");
        this.name = name;
        transform = new Transform(this);
        world.AddRoot(this);
        activeInHierarchy = true;
        if (parent != null)
            transform.SetParent(parent, worldPositionStays: false);
    }

    internal World world { get; }

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>The prefab this object was built from, so it can be copied with Instantiate.</summary>
    public Prefab? prefab { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy { get; private set; }

    public bool isDestroyed { get; internal set; }

    internal bool destroyQueued { get; set; }

    internal bool keepAcrossLoads { get; set; }

    /// <summary>The build index of the scene this object belongs to (-1 for objects kept across loads).</summary>
    public int sceneBuildIndex { get; internal set; } = -1;

    public IReadOnlyList<Component> components => _components;

    /// <summary>True for a live object (not destroyed, not queued for destruction).</summary>
    public static bool IsAlive(SceneObject? obj) => obj is { isDestroyed: false, destroyQueued: false };

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.sceneObject != null)
            throw new InvalidOperationException("The component belongs to another object already.");
        component.Attach(this);
        _components.Add(component);
        world.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.isDestroyed)
                return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Collect(result, includeInactive);
        return result;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed)
            return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void ParentChanged() => RefreshActive();

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void RefreshActive()
    {
        var shouldBe = _activeSelf && (transform.parent?.sceneObject.activeInHierarchy ?? true);
        if (shouldBe == activeInHierarchy)
            return;
        activeInHierarchy = shouldBe;
        foreach (var c in _components.ToArray())
            world.ActiveChanged(c);
        foreach (var child in transform.children.ToArray())
            child.sceneObject.RefreshActive();
    }

    private void Collect<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.isDestroyed)
                into.Add(t);
        }
        foreach (var child in transform.children)
            child.sceneObject.Collect(into, includeInactive);
    }

    /// <summary>The first active object with this name, searching every scene depth-first; null if none.</summary>
    public static SceneObject? Find(string name) => World.Require().Find(name);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.isDestroyed)
            obj.world.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component?.sceneObject != null && !component.isDestroyed)
            component.sceneObject.world.QueueDestroy(component);
    }

    /// <summary>Keeps a root object alive when another scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.transform.parent != null)
            root = root.transform.parent.sceneObject;
        root.keepAcrossLoads = true;
        root.sceneBuildIndex = -1;
    }

    /// <summary>Builds a new object from <paramref name="prefab"/> at a world position under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null) =>
        World.Require().Instantiate(prefab, position, parent);

    public static SceneObject Instantiate(Prefab prefab, Transform? parent = null) =>
        World.Require().Instantiate(prefab, null, parent);

    /// <summary>Copies an object that was built from a prefab (its prefab is built again).</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent = null) =>
        Instantiate(original.prefab ?? throw new InvalidOperationException($"'{original.name}' was not built from a prefab and cannot be copied."), position, parent);

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Instantiate(original.prefab ?? throw new InvalidOperationException($"'{original.name}' was not built from a prefab and cannot be copied."), parent);

    public override string ToString() => name;
}
