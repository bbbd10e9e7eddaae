/*
 * Records lifecycle callbacks as "tag:Callback" lines, so tests can assert their order. Give
 * several probes one list to compare them with each other; otherwise each keeps its own. The tag
 * is read at the time of the callback, so set it beforehand.
 */
using LastStroke.Platform.Engine;

namespace LastStroke.Tests.Engine;

/// <summary>A component that writes its callbacks into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> journal { get; set; } = [];

    public string tag { get; set; } = "probe";

    protected internal override void Awake() => journal.Add(tag + ":Awake");

    protected internal override void OnEnable() => journal.Add(tag + ":OnEnable");

    protected internal override void Start() => journal.Add(tag + ":Start");

    protected internal override void Update() => journal.Add(tag + ":Update");

    protected internal override void OnDisable() => journal.Add(tag + ":OnDisable");

    protected internal override void OnDestroy() => journal.Add(tag + ":OnDestroy");
}
