using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Weapons;

/// <summary>
/// A pooled bullet, or one pellet of a shotgun shell. Each activation launches it along its own up axis from wherever
/// the gun has just put it; its first hit hurts an enemy by zone, breaks a door or leaves an impact, and a bullet that
/// is done deactivates itself so the pool can take it again. It never destroys its object.
/// </summary>
// The level files name the component so; a lower-case name is not a keyword today.
#pragma warning disable CS8981
public sealed class bullet : Component
#pragma warning restore CS8981
{
    private const int IgnoreRaycastLayer = Layers.IgnoreRaycast;
    private const int NoImpactLayer = Layers.StaticProp;
    private const string LampName = ObjectNames.Lamp;
    private const string PelletName = ObjectNames.Pellet;

    public SceneObject? blood;
    public SceneObject? concrete_impact;
    public SceneObject? metal_impact;

    /// <summary>Push given to a struck critical zone, in newtons for one physics step.</summary>
    public int impact_force;

    /// <summary>Launch speed in metres per second.</summary>
    public int velocity;

    public RigidBody? rb;
    private Vector3 start_pos;
    private Quaternion start_rot = Quaternion.Identity;
    public bool shotgun_pellet;
    private bool set_start_pos = true;

    protected override void OnEnabled()
    {
        if (shotgun_pellet)
        {
            // The first activation (when the gun fills its pool) records the shell's pattern; later ones restore it.
            if (set_start_pos)
            {
                start_pos = Transform.LocalPosition;
                start_rot = Transform.LocalRotation;
                set_start_pos = false;
            }
            else
            {
                Transform.LocalPosition = start_pos;
                Transform.LocalRotation = start_rot;
            }
        }

        rb!.Velocity = Vector3.Zero;
        rb.AddForce(velocity * Transform.Up, ForceMode.VelocityChange);
    }

    protected override void OnContactStarted(in Contact contact)
    {
        SceneObject struck = contact.OtherObject;
        SceneObject root = struck.Transform.Root.Object;
        if (root.CompareTag(WeaponHits.EnemyTag))
        {
            if (struck.Layer != IgnoreRaycastLayer)
            {
                HitEnemy(contact, root);
            }
        }
        else if (struck.CompareTag(WeaponHits.DoorTag))
        {
            WeaponHits.BreakDoor(contact);
            rb!.Velocity = -contact.RelativeVelocity;
        }
        else if (struck.Layer != NoImpactLayer)
        {
            Transform? parent = struck.Transform.Parent;
            bool lamp = parent != null && parent.Object.Name.Contains(LampName, StringComparison.Ordinal);
            Runtime.Spawn((lamp ? metal_impact : concrete_impact)!, contact.Point, WeaponHits.UpAlong(contact.Normal));
        }

        // A door breaks and the bullet flies on; a pellet of the same shell is passed through.
        if (!struck.CompareTag(WeaponHits.DoorTag) && struck.Name != PelletName)
        {
            Object.SetActive(false);
        }
    }

    private void HitEnemy(in Contact contact, SceneObject root)
    {
        Runtime.Spawn(blood!, contact.Point, WeaponHits.UpAlong(contact.Normal));
        WeaponHits.HurtByZone(contact, root.GetComponent<rakip_kodu>()!, Object, impact_force);
    }
}
