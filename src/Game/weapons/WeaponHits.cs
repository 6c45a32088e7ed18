using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Weapons;

/// <summary>What thrown weapons and torches share: the door break and the pose of an effect at a contact.</summary>
internal static class WeaponHits
{
    public const string DoorTag = Tags.Door;
    public const string EnemyTag = Tags.Enemy;
    private const int DoorPieces = 25; // the pieces every breakable door holds at least
    private const float PieceForce = 300f; // newtons, applied for one physics step

    /// <summary>Breaks the door whose panel was struck and sends its pieces away from the striker.</summary>
    public static void BreakDoor(in Contact contact)
    {
        SceneObject panel = contact.OtherObject;
        if (panel.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        Transform door = panel.Transform.Root;
        door.Object.GetComponent<kapi_kontrol>()!.yok_et();
        Transform pieces = door.GetChild(1);
        Vector3 push = -PieceForce * contact.Normal;
        for (int i = 0; i < DoorPieces; i++)
        {
            pieces.GetChild(i).Object.GetComponent<RigidBody>()!.AddForce(push, ForceMode.Force);
        }
    }

    /// <summary>
    /// A projectile's hit on an enemy's body part, by the part's zone tag: a critical hit (and a push on the struck
    /// body of <paramref name="push"/> newtons for one step, away from the projectile), an arm, a leg, or the low zone
    /// unless the projectile is on the no-low-hit layer; any other tag hurts nothing.
    /// </summary>
    public static void HurtByZone(in Contact contact, rakip_kodu enemy, SceneObject projectile, int push)
    {
        switch (contact.OtherObject.Tag)
        {
            case Tags.Critical:
                enemy.kritik_vurulma();
                contact.OtherBody?.AddForce(-(contact.Normal * push), ForceMode.Force);
                break;
            case Tags.Arm:
                enemy.koldan_vurulma();
                break;
            case Tags.Leg:
                enemy.bacaktan_vurulma();
                break;
            case Tags.Low when projectile.Layer != Layers.NoLowHit:
                enemy.low_vurulma();
                break;
        }
    }

    /// <summary>A rotation that turns the up axis onto <paramref name="normal"/>.</summary>
    public static Quaternion UpAlong(Vector3 normal)
    {
        Vector3 n = Vector3.Normalize(normal);
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
