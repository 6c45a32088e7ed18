using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>A panel growing from <see cref="HiddenScale"/> of its size (hidden) to full size (shown).</summary>
public sealed class PanelScale : PanelTransition
{
    /// <summary>Fraction of the rest scale when hidden.</summary>
    public float HiddenScale;

    public string Target = "";

    private Transform? _node;

    public override void Bind(Animator animator) => _node = animator.Node(Target);

    public override void Apply(Animator animator)
    {
        if (_node != null)
        {
            _node.LocalScale *= HiddenScale + ((1f - HiddenScale) * Openness);
        }
    }
}
