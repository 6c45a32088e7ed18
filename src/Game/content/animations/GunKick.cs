using System.Numerics;
using Firlat.Engine.Animation;

namespace Firlat.Game.Content.Animations;

/// <summary>Recoil on the trigger: the gun jumps back and its muzzle up at once, then eases home.</summary>
public sealed class GunKick : OneShotAnimation
{
    public GunKick()
    {
        Trigger = "shoot";
        Duration = 0.15f; // seconds to settle back
    }

    /// <summary>Metres backward (local -Z) at the peak.</summary>
    public float KickBack = 0.06f;

    /// <summary>Degrees the muzzle rises at the peak.</summary>
    public float KickPitch = 7f;


    /// <summary>1 at the instant of the shot, falling to 0 at rest.</summary>
    public float Amount => !IsPlaying || Duration <= 0f ? 0f : Square(1f - Math.Clamp(Elapsed / Duration, 0f, 1f));

    public override void Apply(Animator animator)
    {
        float k = Amount;
        if (Node == null || k <= 0f)
        {
            return;
        }

        Node.LocalPosition += Vector3.Transform(new Vector3(0f, 0f, -KickBack * k), Node.LocalRotation);
        Pitch(Node, -KickPitch * k);
    }

    private static float Square(float x) => x * x;
}
