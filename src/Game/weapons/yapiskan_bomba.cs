using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;

namespace Firlat.Game.Weapons;

/// <summary>
/// A sticky bomb: the first body it touches decides everything. On an enemy it rides the body part it struck and,
/// 0.15 s later, gives that enemy one critical hit and pushes the part; on a door it breaks the door 0.15 s later;
/// anywhere else it freezes where it touched and goes off hurting no one. It has no blast radius and never hurts
/// the player. It spawns its effect (twice on an enemy: at the contact and where the bomb is) and destroys itself.
/// </summary>
public sealed class yapiskan_bomba : Component
{
    private const float Delay = 0.15f; // seconds from sticking to going off
    private const int DoorPieces = 25;
    private const float PieceForce = 300f; // newtons for one physics step

    /// <summary>The explosion effect spawned when the bomb goes off.</summary>
    public SceneObject? efekt;

    /// <summary>Push given to the body part the bomb is stuck to, in newtons for one physics step.</summary>
    public float etki_kuvveti;

    private rakip_kodu? rakip;

    /// <summary>The contact that made the bomb stick: its point and normal place and aim the blast.</summary>
    public Contact contact;

    private Transform? kapi_t;
    private bool kapi;
    private bool dusman;
    private bool yapisti;
    private RigidBody? enemy_rb;
    private FixedJoint? joint;

    protected override void OnContactStarted(in Contact c)
    {
        if (yapisti)
        {
            return;
        }

        yapisti = true;
        SceneObject struck = c.OtherObject;
        SceneObject root = struck.Transform.Root.Object;
        if (struck.CompareTag(WeaponHits.DoorTag))
        {
            contact = c;
            joint = Stick(c.Point, struck.GetComponent<RigidBody>());
            OwnBox(false);
            if (struck.GetComponent<BoxCollider>() is { } doorBox)
            {
                doorBox.Enabled = false;
            }

            kapi_t = root.Transform;
            StartRoutine(Patla());
            kapi = true;
        }
        else if (!root.CompareTag(WeaponHits.EnemyTag))
        {
            GetComponent<RigidBody>()!.Freeze = FreezeAxes.All;
            StartRoutine(Patla());
        }
        else
        {
            Stick(c.Point, c.OtherBody);
            OwnBox(false);
            enemy_rb = c.OtherBody;
            StartRoutine(Patla());
            rakip = root.GetComponent<rakip_kodu>();
            contact = c;
            dusman = true;
        }
    }

    private IEnumerator<Wait> Patla()
    {
        if (Live.Exists(joint))
        {
            Runtime.Destroy(joint);
        }

        yield return Wait.For(Delay);
        if (dusman)
        {
            rakip?.kritik_vurulma();
            if (Live.Exists(enemy_rb))
            {
                enemy_rb!.AddForce(-(contact.Normal * etki_kuvveti), ForceMode.Force);
            }

            Runtime.Spawn(efekt!, contact.Point, Quaternion.Identity);
        }

        if (kapi)
        {
            kapi_t!.Object.GetComponent<kapi_kontrol>()!.yok_et();
            Transform pieces = kapi_t.GetChild(1);
            Vector3 push = -PieceForce * contact.Normal;
            for (int i = 0; i < DoorPieces; i++)
            {
                pieces.GetChild(i).Object.GetComponent<RigidBody>()!.AddForce(push, ForceMode.Force);
            }

            Runtime.Spawn(efekt!, contact.Point, Quaternion.Identity);
        }
        else
        {
            Runtime.Spawn(efekt!, Transform.Position, Quaternion.Identity);
        }

        Runtime.Destroy(Object);
    }

    // A fixed joint from the bomb to the struck body, anchored where they touched.
    private FixedJoint Stick(Vector3 point, RigidBody? to)
    {
        FixedJoint j = Object.AddComponent<FixedJoint>();
        j.Anchor = Transform.InverseTransformPoint(point);
        j.ConnectedBody = to;
        return j;
    }

    private void OwnBox(bool enabled)
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = enabled;
        }
    }
}
