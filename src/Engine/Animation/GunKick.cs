using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>Recoil on the trigger: the gun jumps back and its muzzle up at once, then eases home.</summary>
public sealed class GunKick : ProceduralAnimation
{
    public string Trigger = "shoot";

    /// <summary>Node that kicks; "" for the animator's own.</summary>
    public string Target = "";

    /// <summary>Seconds to settle back.</summary>
    public float Duration = 0.15f;

    /// <summary>Metres backward (local -Z) at the peak.</summary>
    public float KickBack = 0.06f;

    /// <summary>Degrees the muzzle rises at the peak.</summary>
    public float KickPitch = 7f;

    private Transform? _node;
    private float _time = -1f;

    /// <summary>1 at the instant of the shot, falling to 0 at rest.</summary>
    public float Amount => _time < 0f || Duration <= 0f ? 0f : Square(1f - Math.Clamp(_time / Duration, 0f, 1f));

    public override void Bind(Animator animator) => _node = animator.Node(Target);

    public override void Advance(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(Trigger))
        {
            _time = 0f;
        }
        else if (_time >= 0f)
        {
            _time += dt;
            if (_time >= Duration)
            {
                _time = -1f;
            }
        }
    }

    public override void Apply(Animator animator)
    {
        float k = Amount;
        if (_node == null || k <= 0f)
        {
            return;
        }

        _node.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, -KickBack * k), _node.LocalRotation);
        Pitch(_node, -KickPitch * k);
    }

    private static float Square(float x) => x * x;
}
