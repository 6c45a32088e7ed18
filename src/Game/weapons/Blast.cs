using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Names;
using Firlat.Game.Player;

namespace Firlat.Game.Weapons;

/// <summary>
/// The blast grenades and charges share: the sound, the effect (child 1) turned to point up, a critical hit for every
/// enemy collider in the sphere, a push on enemies' heads, a flat blow to every player collider in it, and the
/// explosive's body (child 0) hidden. Damage does not fall off with distance; only the push does.
/// </summary>
internal static class Blast
{
    public const string PlayerTag = Tags.Player;
    public const string CriticalTag = Tags.Critical;
    public const int PlayerDamage = 150;

    private static readonly Quaternion EffectUp = Euler.ToQuaternion(-90f, 0f, 0f); // forward straight up

    // One list per thread, taken while a blast runs, so blasts allocate nothing and a blast set off from inside another
    // (through a hit it deals) gets a list of its own.
    [ThreadStatic]
    private static List<Collider>? _spare;

    public static void Run(Component explosive, AudioSource? ses, float menzil, float etki_kuvveti, int layer)
    {
        ses?.Play();
        Transform self = explosive.Transform;
        Transform effect = self.GetChild(1);
        effect.Object.SetActive(true);
        effect.Rotation = EffectUp;

        Vector3 centre = self.Position;
        List<Collider> found = _spare ?? [];
        _spare = null;
        try
        {
            explosive.Runtime.Physics.OverlapSphere(centre, menzil, layer, found);
            for (int i = 0; i < found.Count; i++)
            {
                Collider c = found[i];
                SceneObject hit = c.Object;
                SceneObject root = c.Transform.Root.Object;
                if (root.CompareTag(WeaponHits.EnemyTag))
                {
                    root.GetComponent<rakip_kodu>()?.kritik_vurulma(); // a crate may carry the tag without being an enemy
                    if (hit.CompareTag(CriticalTag))
                    {
                        c.AttachedRigidBody?.AddExplosionForce(etki_kuvveti, centre, menzil, 0f);
                    }
                }

                if (hit.CompareTag(PlayerTag))
                {
                    hit.GetComponent<karakter_kontrol>()?.hasar_al(PlayerDamage);
                }
            }
        }
        finally
        {
            found.Clear();
            _spare = found;
        }

        self.GetChild(0).Object.SetActive(false);
    }
}
