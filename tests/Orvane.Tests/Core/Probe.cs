/*
 * Records lifecycle calls as "label.Method" lines, so that a test can compare the exact order of
 * events. Probes given the same journal list interleave their lines in it.
 */
using Orvane.Engine.Scene;

namespace Orvane.Tests.Core;

/// <summary>A behaviour that writes its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> journal { get; set; } = [];

    public string label { get; set; } = "p";

    public Action<Probe>? onUpdate { get; set; }

    protected override void Awake() => journal.Add($"{label}.Awake");

    protected override void OnEnable() => journal.Add($"{label}.OnEnable");

    protected override void Start() => journal.Add($"{label}.Start");

    protected override void Update()
    {
        journal.Add($"{label}.Update");
        // Runs after the Update line is written, and may clear onUpdate to act only once.
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => journal.Add($"{label}.LateUpdate");

    protected override void OnDisable() => journal.Add($"{label}.OnDisable");

    protected override void OnDestroy() => journal.Add($"{label}.OnDestroy");

    /// <summary>
    /// Public so that tests can schedule it by name through Invoke.
    /// </summary>
    public void Ping() => journal.Add($"{label}.Ping");
}
