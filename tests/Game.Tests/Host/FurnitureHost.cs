using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;

namespace Firlat.Game.Tests.Host;

/// <summary>Level furniture in the host's arena: doors, enemy triggers, scaled prefabs such as lava, loose and launched bodies.</summary>
public static class FurnitureHost
{
    extension(GameHost host)
    {
        /// <summary>A door prefab standing at <paramref name="at"/>.</summary>
        public kapi_kontrol Door(Vector3 at) =>
            host.Runtime.Spawn(host.Runtime.Prefabs.Template("kapi", host.Runtime), at, Quaternion.Identity).GetComponent<kapi_kontrol>()!;

        /// <summary>An enemy trigger volume, 3 x 2 x 1 m, centred at <paramref name="at"/>.</summary>
        public dusman_trigger Trigger(Vector3 at) =>
            host.Scaled("dusman_trigger", at, new Vector3(3f, 2f, 1f)).GetComponent<dusman_trigger>()!;

        /// <summary>A prefab built, scaled to <paramref name="scale"/> and placed at <paramref name="at"/>.</summary>
        public SceneObject Scaled(string prefab, Vector3 at, Vector3 scale)
        {
            SceneObject template = host.Runtime.Prefabs.Build(prefab, host.Runtime);
            template.Transform.LocalScale = scale;
            return host.Runtime.Spawn(template, at, Quaternion.Identity);
        }

        /// <summary>A loose 0.3 m box with a body, tagged <paramref name="tag"/>, let go at <paramref name="at"/>.</summary>
        public SceneObject Falling(Vector3 at, string tag)
        {
            SceneObject template = host.Runtime.Prefabs.Build("block", host.Runtime);
            template.Tag = tag;
            template.Transform.LocalScale = new Vector3(0.3f);
            template.AddComponent<RigidBody>();
            return host.Runtime.Spawn(template, at, Quaternion.Identity);
        }

        /// <summary>A copy of <paramref name="prefab"/> flying with <paramref name="velocity"/>, without gravity.</summary>
        public SceneObject Launch(string prefab, Vector3 at, Vector3 velocity)
        {
            SceneObject o = host.Runtime.Spawn(host.Runtime.Prefabs.Template(prefab, host.Runtime), at, Quaternion.Identity);
            RigidBody body = o.GetComponent<RigidBody>()!;
            body.UseGravity = false;
            body.Velocity = velocity;
            return o;
        }
    }
}
