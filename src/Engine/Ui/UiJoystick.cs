using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// The on-screen stick. A touch (or the mouse) that begins inside its rectangle takes it; while held, the offset
/// of the pointer from the centre, divided by <see cref="Range"/>, gives the "Horizontal" and "Vertical" axes
/// (clamped to the unit circle, y up). The knob shows the axes as the game reads them, keys and gamepad included.
/// </summary>
public sealed class UiJoystick : Component
{
    /// <summary>Knob travel for full deflection, as a fraction of half the rectangle's smaller side.</summary>
    public float Range = 0.75f;

    /// <summary>Deflection below which the axes read 0, as a fraction of full deflection.</summary>
    public float DeadZone = 0.08f;

    public Color4 BaseColor = new(1f, 1f, 1f, 0.25f);

    public Color4 KnobColor = new(1f, 1f, 1f, 0.7f);

    /// <summary>The deflection from the pointer alone, -1..1 on each axis.</summary>
    public Vector2 Deflection { get; internal set; }

    /// <summary>True while a finger or the mouse holds the stick.</summary>
    public bool Held { get; internal set; }
}
