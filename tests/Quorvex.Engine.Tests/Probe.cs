/*
 * Writes each lifecycle callback as "label:event" into a list, so tests can compare the exact
 * order of calls.
 */
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Tests;

/// <summary>Records every callback it receives, named, into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own; tests pass in a common one to see the order
    /// between probes.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "";
    public bool RecordUpdates = true;
    public Action<Probe>? OnUpdateAction;

    protected override void OnCreated() => Journal.Add($"{Label}:created");
    protected override void OnEnabled() => Journal.Add($"{Label}:enabled");
    protected override void OnStarted() => Journal.Add($"{Label}:started");

    protected override void OnUpdate()
    {
        // The flag silences only this entry; the action below runs either way.
        if (RecordUpdates) Journal.Add($"{Label}:update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnDisabled() => Journal.Add($"{Label}:disabled");
    protected override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}
