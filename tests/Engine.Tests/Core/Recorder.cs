/*
 * Appends one text entry per lifecycle callback to a list, so a test can compare the exact order
 * of calls across components.
 */
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Tests.Core;

/// <summary>Writes every lifecycle step it receives into a shared journal as "name:step".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Give several recorders the same list and their steps interleave in call order; otherwise a
    /// recorder fills its own.
    /// </summary>
    public List<string> Journal = new();

    /// <summary>
    /// Read at the moment of a step: one that runs before this is set is written as ":created".
    /// </summary>
    public string Label = "";

    protected internal override void OnCreated() => Journal.Add($"{Label}:created");

    protected internal override void OnEnabled() => Journal.Add($"{Label}:enabled");

    protected internal override void OnStarted() => Journal.Add($"{Label}:started");

    protected internal override void Update() => Journal.Add($"{Label}:update");

    protected internal override void LateUpdate() => Journal.Add($"{Label}:late");

    protected internal override void OnDisabled() => Journal.Add($"{Label}:disabled");

    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}
