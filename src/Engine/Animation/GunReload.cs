using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Engine.Animation;

/// <summary>Reload on the trigger: the gun dips and rolls inward, holds while the magazine changes, and comes back up.</summary>
public sealed class GunReload : ProceduralAnimation
{
    public string Trigger = "reload";

    public string Target = "";

    /// <summary>Seconds; set it to the weapon's reload time.</summary>
    public float Duration = 1.2f;

    /// <summary>Metres down at the bottom of the dip.</summary>
    public float Dip = 0.12f;

    /// <summary>Degrees of roll about the barrel.</summary>
    public float Roll = 35f;

    /// <summary>Degrees the muzzle tips down.</summary>
    public float Tilt = 15f;

    private Transform? _node;
    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    /// <summary>0 at rest, 1 while fully lowered.</summary>
    public float Amount
    {
        get
        {
            if (!IsPlaying || Duration <= 0f)
            {
                return 0f;
            }

            float u = _time / Duration;
            return Ease(u / 0.25f) * (1f - Ease((u - 0.75f) / 0.25f));
        }
    }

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

        _node.LocalPosition += new Vector3(0f, -Dip * k, 0f);
        _node.LocalRotation *= Euler.AngleAxis(Roll * k, Vector3.UnitZ);
        Pitch(_node, Tilt * k);
    }
}
