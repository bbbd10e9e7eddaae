using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace LastStroke.Platform.Engine;

/// <summary>
/// Behaviour attached to a scene object. Callbacks, in order of a component's life: Awake (first time its
/// object is active), OnEnable, Start (before its first Update), then every frame FixedUpdate (per 0.02 s
/// fixed step), Update, LateUpdate; OnDisable when it or its object stops being active; OnDestroy last.
/// Objects built together (a scene or a prefab) get Awake and OnEnable after the whole batch is built.
/// </summary>
// The world looks up which frame callbacks a component overrides; keep them through trimming.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    // Null only between construction and AddComponent.
    public SceneObject sceneObject { get; private set; } = null!;

    public Transform transform => sceneObject.transform;

    public string name => sceneObject.name;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            sceneObject?.world.ActiveChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && sceneObject is { activeInHierarchy: true } && !isDestroyed;

    public bool isDestroyed { get; internal set; }

    internal bool awoken { get; set; }

    internal bool started { get; set; }

    internal bool enabledCalled { get; set; }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    /// <summary>Starts a routine that runs its first step now and resumes every frame (or after a wait).</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => sceneObject.world.StartCoroutine(this, routine);

    /// <summary>
    /// Starts a routine on the handle of a finished routine of this component (a new handle otherwise), so a loop
    /// that starts one routine after another makes no new handles; whoever holds the old handle now holds the new run.
    /// </summary>
    public Coroutine RestartCoroutine(Coroutine? finished, IEnumerator routine) => sceneObject.world.StartCoroutine(this, routine, finished);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => sceneObject.world.StopCoroutines(this);

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }
}
