using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Names;

namespace Firlat.Game.Weapons;

/// <summary>
/// A grenade: it goes off on touching anything but the player, or on entering lava. Nothing marks it spent, so every
/// later touch or lava entry sets it off again; it never removes itself (its effect child carries the removal).
/// </summary>
public sealed class grenade2_kod : Component
{
    public const string LavaName = ObjectNames.Lava;

    /// <summary>Blast radius in metres: the sphere that is hit and the reach of the push.</summary>
    public float menzil;

    /// <summary>Velocity change in metres per second given to a head at the blast's centre, none at the radius.</summary>
    public float etki_kuvveti;

    private AudioSource? ses;

    /// <summary>Layers the blast sees (bit n = layer n).</summary>
    public int layer;

    protected override void OnCreated() => ses = GetComponent<AudioSource>();

    protected override void OnContactStarted(in Contact contact)
    {
        if (contact.OtherObject.CompareTag(Blast.PlayerTag))
        {
            return;
        }

        Patla();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Name == LavaName)
        {
            Patla();
        }
    }

    private void Patla() => Blast.Run(this, ses, menzil, etki_kuvveti, layer);
}
