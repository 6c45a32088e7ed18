/*
 * Supplies the component that the console tests read, write and call. Its fields cover the simple
 * types plus one object reference, and its methods cover overloads, returned values, an argument
 * the console cannot pass and a throwing call. Tests rely on the starting values, so changing one
 * breaks expected results elsewhere.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Tests.Console;

public enum GaugeMode
{
    Idle,
    Running,
}

/// <summary>A component with one field of every simple type, a private one, a reference, an auto-property and some operations.</summary>
public sealed class Gauge : Component
{
    /// <summary>
    /// Refusal tests compare with this value to show that nothing was written.
    /// </summary>
    public int Can = 100;
    public long Big;
    public float Speed = 2.5f;
    public double Precise;
    public bool Armed;
    public string? Label = "gauge";
    public GaugeMode Mode;
    public Vector2 Aim;
    public Vector3 Offset;
    public Color4 Tint = Color4.White;
    /// <summary>
    /// An object reference is not a simple value, so get refuses this field.
    /// </summary>
    public SceneObject? Target;

    /// <summary>
    /// Starts at 3, from which the hit totals in the tests are counted.
    /// </summary>
    private int _hits = 3;

    /// <summary>
    /// The compiler stores this in a field called &lt;Counter&gt;k__BackingField, which the console
    /// must not offer.
    /// </summary>
    public int Counter { get; set; }

    public int Hits => _hits;

    public void Hit() => _hits++;

    /// <summary>
    /// Shares its name with the method above, so call has to choose by the number of arguments.
    /// </summary>
    public void Hit(int times) => _hits += times;

    public int Add(int a, int b) => a + b;

    public string Describe(string prefix, bool loud) => loud ? $"{prefix} {Label}".ToUpperInvariant() : $"{prefix} {Label}";

    public float Scale(float by) => Speed * by;

    public void Point(SceneObject at) => Target = at;

    public void Explode() => throw new InvalidOperationException("boom");
}
