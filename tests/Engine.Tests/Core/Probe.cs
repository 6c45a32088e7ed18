/*
 * Writes each lifecycle reaction as "label:reaction" into a list supplied by the test, so the
 * order of calls can be compared as plain strings.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

/// <summary>A component that records every reaction it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// While this is null, reactions go unrecorded; a test that sets it after AddComponent or Spawn
    /// does not see what ran before.
    /// </summary>
    public List<string>? Journal;

    public string Label = "probe";

    public SceneObject? Other;

    public Probe? Partner;

    public int[] Numbers = [1, 2, 3];

    protected internal override void OnCreated() => Journal?.Add($"{Label}:created");

    protected internal override void OnEnabled() => Journal?.Add($"{Label}:enabled");

    protected internal override void OnDisabled() => Journal?.Add($"{Label}:disabled");

    protected internal override void OnStart() => Journal?.Add($"{Label}:start");

    protected internal override void OnFixedUpdate() => Journal?.Add($"{Label}:fixed");

    protected internal override void OnUpdate() => Journal?.Add($"{Label}:update");

    protected internal override void OnLateUpdate() => Journal?.Add($"{Label}:late");

    protected internal override void OnDestroyed() => Journal?.Add($"{Label}:destroyed");
}
