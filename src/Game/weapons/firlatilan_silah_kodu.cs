using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Weapons;

/// <summary>
/// A thrown melee weapon (knife, axe, sword). Thrown, it is dangerous: its first strike on an enemy body part faster
/// than 2 m/s spills blood, hurts by zone and stops it dead, harmless from then on. It breaks any door it strikes.
/// </summary>
public sealed class firlatilan_silah_kodu : Component
{
    private const float StrikeSpeed = 2f; // metres per second: a strike must be faster than this to count
    private const int IgnoreRaycastLayer = Layers.IgnoreRaycast;

    /// <summary>Blood spawned where the weapon strikes an enemy.</summary>
    public SceneObject? kan;

    /// <summary>Push given to a struck head, in newtons for one physics step.</summary>
    public int etki_kuvveti;

    /// <summary>Set by the throw; cleared by the first enemy strike.</summary>
    public bool tehlikeli;

    public RigidBody? rb;

    protected override void OnContactStarted(in Contact contact)
    {
        SceneObject struck = contact.OtherObject;
        if (struck.Transform.Root.Object.CompareTag(WeaponHits.EnemyTag))
        {
            if (struck.Layer == IgnoreRaycastLayer || !tehlikeli)
            {
                return;
            }

            if (!(StrikingSpeed(contact) > StrikeSpeed))
            {
                return;
            }

            Runtime.Spawn(kan!, contact.Point, WeaponHits.UpAlong(contact.Normal));
            tehlikeli = false;
            WeaponHits.HurtByZone(contact, struck.Transform.Root.Object.GetComponent<rakip_kodu>()!, Object, etki_kuvveti);

            rb!.Velocity = Vector3.Zero;
        }
        else if (struck.CompareTag(WeaponHits.DoorTag) && !Object.CompareTag(SceneObject.Untagged))
        {
            WeaponHits.BreakDoor(contact);
            rb!.Velocity = -contact.RelativeVelocity;
        }
    }

    /// <summary>
    /// The weapon's speed as it entered the step in which it struck. Contacts are reported after the solver, by when a
    /// body part (kinematic while the enemy lives) has already stopped the blade, so its speed then says nothing of
    /// the strike: a knife at 12 m/s read well under 2 and did nothing. The struck body's velocity is unchanged by
    /// the step when it is kinematic, so own = relative + other's.
    /// </summary>
    private static float StrikingSpeed(in Contact contact) =>
        (contact.RelativeVelocity + (contact.OtherBody?.Velocity ?? Vector3.Zero)).Length();
}
