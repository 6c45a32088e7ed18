using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Game.Weapons;

/// <summary>
/// An explosive charge: it goes off 1.5 s of game time after it is spawned, whatever it touched meanwhile. On the way
/// it smashes any door it bumps into and bounces back off it. It never removes itself (its effect child does).
/// </summary>
public sealed class patlayici_kodu : Component
{
    private const float Fuse = 1.5f; // seconds from the spawn to the blast

    /// <summary>Blast radius in metres.</summary>
    public float menzil;

    /// <summary>Velocity change in metres per second given to a head at the blast's centre.</summary>
    public float etki_kuvveti;

    private AudioSource? ses;

    /// <summary>Layers the blast sees (bit n = layer n).</summary>
    public int layer;

    protected override void OnCreated()
    {
        ses = GetComponent<AudioSource>();
        StartRoutine(Patla());
    }

    protected override void OnContactStarted(in Contact contact)
    {
        if (!contact.OtherObject.CompareTag(WeaponHits.DoorTag))
        {
            return;
        }

        WeaponHits.BreakDoor(contact);
        GetComponent<RigidBody>()!.Velocity = -contact.RelativeVelocity;
    }

    private IEnumerator<Wait> Patla()
    {
        yield return Wait.For(Fuse);
        Blast.Run(this, ses, menzil, etki_kuvveti, layer);
    }
}
