using System.Numerics;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Player;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Thrown explosives placed and launched in the host's arena as the throw leaves them, and what to read off them.</summary>
internal static class Explosives
{
    public const string Grenade = ItemPrefabs.Grenade + ItemPrefabs.ThrownSuffix;
    public const string Charge = ItemPrefabs.Charge + ItemPrefabs.ThrownSuffix;
    public const string Sticky = ItemPrefabs.StickyBomb + ItemPrefabs.ThrownSuffix;

    /// <summary>A thrown copy at <paramref name="at"/> moving with <paramref name="velocity"/>, without gravity unless asked.</summary>
    public static SceneObject Launch(GameHost host, string prefab, Vector3 at, Vector3 velocity, bool gravity = false, Quaternion? rotation = null)
    {
        SceneObject o = host.Runtime.Spawn(host.Runtime.Prefabs.Template(prefab, host.Runtime), at, rotation ?? Quaternion.Identity);
        RigidBody body = o.GetComponent<RigidBody>()!;
        body.UseGravity = gravity;
        body.Velocity = velocity;
        return o;
    }

    /// <summary>A charge held still where it is put (kinematic, so it touches nothing), to set a blast off at an exact point.</summary>
    public static SceneObject ChargeAt(GameHost host, Vector3 at)
    {
        SceneObject o = Launch(host, Charge, at, Vector3.Zero);
        o.GetComponent<RigidBody>()!.IsKinematic = true;
        return o;
    }

    /// <summary>The blast effect (child 1) is on: the explosive has gone off.</summary>
    public static bool WentOff(SceneObject explosive) => explosive.Transform.GetChild(1).Object.ActiveSelf;

    public static bool BodyShown(SceneObject explosive) => explosive.Transform.GetChild(0).Object.ActiveSelf;

    /// <summary>Live stand-alone blasts in the scene.</summary>
    public static List<SceneObject> Blasts(GameHost host)
    {
        List<SceneObject> found = [];
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o is { IsDestroyed: false } && o.Name == ExplosivePrefabs.Blast && o.Transform.Parent == null)
            {
                found.Add(o);
            }
        }

        return found;
    }

    public static Collider Part(rakip_kodu enemy, string path) =>
        enemy.Transform.Find(path)!.Object.GetComponent<Collider>()!;

    /// <summary>The world centre of a collider.</summary>
    public static Vector3 Centre(Collider c) => c.Transform.TransformPoint(c.Center);

    public static void SetPlayerHealth(GameHost host, float health) =>
        typeof(karakter_kontrol).GetField("can", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(host.Player, health);

    public static float BlowsTaken(GameHost host) => GameHost.Field<float>(host.Player, "hasar_alma_sayisi");

    public static T Private<T>(object owner, string name) => GameHost.Field<T>(owner, name);
}
