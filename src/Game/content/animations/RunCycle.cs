using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Game.Names;

namespace Firlat.Game.Content.Animations;

/// <summary>
/// A run: legs and arms swing in opposition about their X axes while the flag is set, blending in and out
/// so starting and stopping do not snap.
/// </summary>
public sealed class RunCycle : ProceduralAnimation
{
    public string Flag = AnimParams.Run;

    public string LeftLeg = "LeftLeg";
    public string RightLeg = "RightLeg";
    public string LeftArm = "LeftArm";
    public string RightArm = "RightArm";

    /// <summary>Full strides (left and right step) per second.</summary>
    public float StridesPerSecond = 1.4f;

    /// <summary>Degrees either side of rest.</summary>
    public float LegSwing = 35f;

    /// <summary>Degrees either side of rest.</summary>
    public float ArmSwing = 28f;

    /// <summary>Seconds to blend fully in or out.</summary>
    public float BlendTime = 0.15f;

    private Transform? _leftLeg;
    private Transform? _rightLeg;
    private Transform? _leftArm;
    private Transform? _rightArm;

    /// <summary>0 (standing) to 1 (running fully).</summary>
    public float Weight { get; private set; }

    /// <summary>Position in the stride, 0 to 1.</summary>
    public float Phase { get; private set; }

    public override void Bind(Animator animator)
    {
        _leftLeg = animator.Node(LeftLeg);
        _rightLeg = animator.Node(RightLeg);
        _leftArm = animator.Node(LeftArm);
        _rightArm = animator.Node(RightArm);
    }

    public override void Advance(Animator animator, float dt)
    {
        float target = animator.GetBool(Flag) ? 1f : 0f;
        Weight = Approach(Weight, target, BlendTime > 0f ? dt / BlendTime : 1f);
        if (Weight > 0f)
        {
            Phase = (Phase + (dt * StridesPerSecond)) % 1f;
        }
        else
        {
            Phase = 0f;
        }
    }

    public override void Apply(Animator animator)
    {
        if (Weight <= 0f)
        {
            return;
        }

        float swing = MathF.Sin(Phase * MathF.PI * 2f) * Weight;
        Pitch(_leftLeg, swing * LegSwing);
        Pitch(_rightLeg, -swing * LegSwing);
        Pitch(_leftArm, -swing * ArmSwing);
        Pitch(_rightArm, swing * ArmSwing);
    }
}
