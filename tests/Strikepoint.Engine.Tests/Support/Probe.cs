/*
 * Records the lifecycle and trigger callbacks a component receives, as text in a list the test
 * supplies. Several probes can share one list, which then shows the order of callbacks across
 * objects, with the label telling them apart. The three hooks run inside their callbacks, so a
 * test can act in the middle of a frame.
 */
using Strikepoint.Engine.Objects;
using Strikepoint.Engine.Physics;

namespace Strikepoint.Engine.Tests.Support;

/// <summary>Writes "label.Callback" for every callback it receives; hooks let a test act inside a callback.</summary>
internal sealed class Probe(List<string> calls, string label) : Component
{
    public Action<Probe>? AtAwake { get; set; }
    public Action<Probe>? AtStart { get; set; }
    public Action<Probe>? AtUpdate { get; set; }

    private void Note(string callback) => calls.Add($"{label}.{callback}");

    /// <summary>
    /// The note is written before the hook runs, so anything the hook causes appears after this
    /// entry. Update and Start keep the same order.
    /// </summary>
    protected override void Awake() { Note(nameof(Awake)); AtAwake?.Invoke(this); }
    protected override void OnEnable() => Note(nameof(OnEnable));
    protected override void Start() { Note(nameof(Start)); AtStart?.Invoke(this); }
    protected override void Update() { Note(nameof(Update)); AtUpdate?.Invoke(this); }
    protected override void FixedUpdate() => Note(nameof(FixedUpdate));
    protected override void LateUpdate() => Note(nameof(LateUpdate));
    protected override void OnDisable() => Note(nameof(OnDisable));
    protected override void OnDestroy() => Note(nameof(OnDestroy));
    protected override void OnTriggerStay(Collider other) => Note($"{nameof(OnTriggerStay)}({other.name})");
    protected override void OnTriggerExit(Collider other) => Note($"{nameof(OnTriggerExit)}({other.name})");
}
