using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Game.Names;

namespace Firlat.Game.Content.Animations;

/// <summary>While the flag is set (no rounds left) a node holds an offset pose, such as the slide locked back.</summary>
public sealed class GunEmptyPose : ProceduralAnimation
{
    public string Flag = AnimParams.GunEmpty;

    /// <summary>Node that moves: a "Slide" child when the gun has one, else the gun itself.</summary>
    public string Target = "Slide";

    /// <summary>Metres in the node's local frame at the full pose.</summary>
    public Vector3 Offset = new(0f, 0f, -0.035f);

    /// <summary>Euler degrees added at the full pose.</summary>
    public Vector3 Turn = Vector3.Zero;

    /// <summary>Seconds to move fully into or out of the pose.</summary>
    public float BlendTime = 0.05f;

    private Transform? _node;

    /// <summary>0 at rest to 1 in the empty pose.</summary>
    public float Weight { get; private set; }

    public override void Bind(Animator animator) => _node = animator.Node(Target) ?? animator.Node("");

    public override void Advance(Animator animator, float dt)
    {
        float target = animator.GetBool(Flag) ? 1f : 0f;
        Weight = Approach(Weight, target, BlendTime > 0f ? dt / BlendTime : 1f);
    }

    public override void Apply(Animator animator)
    {
        if (_node == null || Weight <= 0f)
        {
            return;
        }

        _node.LocalPosition += Offset * Weight;
        if (Turn != Vector3.Zero)
        {
            _node.LocalRotation *= Euler.ToQuaternion(Turn * Weight);
        }
    }
}
