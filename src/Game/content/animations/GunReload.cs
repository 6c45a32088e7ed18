using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Maths;

namespace Firlat.Game.Content.Animations;

/// <summary>Reload on the trigger: the gun dips and rolls inward, holds while the magazine changes, and comes back up.</summary>
public sealed class GunReload : OneShotAnimation
{
    public GunReload()
    {
        Trigger = "reload";
        Duration = 1.2f; // seconds; set it to the weapon's reload time
    }

    /// <summary>Metres down at the bottom of the dip.</summary>
    public float Dip = 0.12f;

    /// <summary>Degrees of roll about the barrel.</summary>
    public float Roll = 35f;

    /// <summary>Degrees the muzzle tips down.</summary>
    public float Tilt = 15f;

    /// <summary>0 at rest, 1 while fully lowered.</summary>
    public float Amount
    {
        get
        {
            if (!IsPlaying || Duration <= 0f)
            {
                return 0f;
            }

            float u = Elapsed / Duration;
            return Ease(u / 0.25f) * (1f - Ease((u - 0.75f) / 0.25f));
        }
    }

    public override void Apply(Animator animator)
    {
        float k = Amount;
        if (Node == null || k <= 0f)
        {
            return;
        }

        Node.LocalPosition += new Vector3(0f, -Dip * k, 0f);
        Node.LocalRotation *= Euler.AngleAxis(Roll * k, Vector3.UnitZ);
        Pitch(Node, Tilt * k);
    }
}
