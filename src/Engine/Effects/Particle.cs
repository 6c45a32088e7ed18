using System.Numerics;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Effects;

/// <summary>One live particle, as the window draws it: a small square facing the camera.</summary>
public struct Particle
{
    internal Vector3 Velocity;
    internal Color4 StartColor;
    internal Color4 EndColor;
    internal float StartSize;
    internal float EndSize;
    internal float Age;
    internal float Lifetime;
    internal float Gravity;
    internal float Drag;

    /// <summary>World position in metres.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Colour now, fading toward its end colour over its life.</summary>
    public Color4 Color { readonly get; internal set; }

    /// <summary>Edge length in metres now.</summary>
    public float Size { readonly get; internal set; }
}
