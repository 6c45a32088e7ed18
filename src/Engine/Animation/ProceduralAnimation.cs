using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Engine.Animation;

/// <summary>Base of the built-in animations: copied by value with their object, on game time unless told otherwise.</summary>
[CopyByValue]
public abstract class ProceduralAnimation : IProceduralAnimation
{
    public virtual bool UnscaledTime => false;

    public abstract void Bind(Animator animator);

    public abstract void Advance(Animator animator, float dt);

    public abstract void Apply(Animator animator);

    /// <summary>Turns a node further about its own X axis (positive pitches its forward down).</summary>
    protected static void Pitch(Transform? node, float degrees)
    {
        if (node != null && degrees != 0f)
        {
            node.LocalRotation *= Euler.AngleAxis(degrees, Vector3.UnitX);
        }
    }

    /// <summary>Smooth 0..1 ease of a 0..1 value.</summary>
    protected static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - (2f * u));
    }

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    protected static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
