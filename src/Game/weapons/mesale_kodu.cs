using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Game.Enemies;

namespace Firlat.Game.Weapons;

/// <summary>
/// A torch. Lit (child 0, the flame, active), it sets the first enemy it touches on fire, which kills it, and goes
/// out; it breaks every door it strikes on the way and stays lit doing so. Unlit it does nothing.
/// </summary>
public sealed class mesale_kodu : Component
{
    private const float BurnOut = 3f; // seconds from the enemy touch to the last of the flame

    /// <summary>The colour of a burnt torch (its material).</summary>
    public Color4 yanmis_mesale;

    /// <summary>Push given to the touched body part, in newtons for one physics step.</summary>
    public int etki_kuvveti;

    protected override void OnContactStarted(in Contact contact)
    {
        SceneObject flame = Transform.GetChild(0).Object;
        if (!flame.ActiveSelf)
        {
            return;
        }

        SceneObject struck = contact.OtherObject;
        SceneObject root = struck.Transform.Root.Object;
        if (root.CompareTag(WeaponHits.EnemyTag))
        {
            root.GetComponent<rakip_kodu>()!.yan();
            // The body the touched collider belongs to: the hip volume has no body of its own but is the torso's,
            // and reading the volume's own object would leave the torch lit to burn enemy after enemy.
            if (contact.OtherBody is not { } part)
            {
                return;
            }

            part.AddForce(-(contact.Normal * etki_kuvveti), ForceMode.Force);
            flame.SetActive(false);
            Burnt();
            GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
            Object.Tag = SceneObject.Untagged;
            StartRoutine(sondur());
        }
        else if (struck.CompareTag(WeaponHits.DoorTag))
        {
            WeaponHits.BreakDoor(contact);
            GetComponent<RigidBody>()!.Velocity = -contact.RelativeVelocity;
        }
    }

    private void Burnt() => GetComponent<MeshRenderer>()!.Color = yanmis_mesale;

    private IEnumerator<Wait> sondur()
    {
        yield return Wait.For(BurnOut);
        Transform.GetChild(0).Object.SetActive(false);
        Burnt();
    }
}
