using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>A panel sliding in from <see cref="Offset"/> (hidden) to its rest position (shown).</summary>
public sealed class PanelSlide : PanelTransition
{
    /// <summary>Where the panel sits when hidden, relative to its rest position, in its parent's units (pixels on a canvas).</summary>
    public Vector3 Offset = new(0f, -720f, 0f);

    public string Target = "";

    private Transform? _node;

    public override void Bind(Animator animator) => _node = animator.Node(Target);

    public override void Apply(Animator animator)
    {
        if (_node != null)
        {
            _node.LocalPosition += Offset * (1f - Openness);
        }
    }
}
