/*
 * Prepares a runtime with a floor, a sun, a player carrying the camera, and a square grid of
 * enemies that have the player as their target. Build replaces the scene builder with its own,
 * loads a scene through it, then spawns the enemies from the prefab template. It steps no frames
 * itself: the caller runs the returned runtime.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Game;
using Firlat.Game.Enemies;

/// <summary>
/// A crowd of the game's own enemies, awake and chasing a player who stands still, on a floor in front of a camera
/// that sees them all: the draw cost of many animated ragdoll bodies.
/// </summary>
internal static class EnemyCrowd
{
    public static Runtime Build(int count)
    {
        Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(rt);
        SceneObject? player = null;
        // The builder ignores which scene is asked for, and hands the player out through the
        // captured local. The spawn loop reads that local, so the load must have run the builder
        // by then.
        rt.Scenes.Builder = (r, _) =>
        {
            SceneObject floor = r.CreateObject("floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 20f);
            floor.Transform.LocalScale = new Vector3(80f, 1f, 80f);
            floor.AddComponent<BoxCollider>();
            floor.AddComponent<MeshRenderer>().Color = Color4.FromHex("#8a7a5c");
            SceneObject sun = r.CreateObject("sun");
            sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
            sun.AddComponent<Light>();
            SceneObject p = r.CreateObject("Player");
            p.Tag = "Player";
            p.Transform.Position = new Vector3(0f, 0f, -6f);
            CharacterMover mover = p.AddComponent<CharacterMover>();
            mover.Radius = 0.4f;
            mover.Height = 1.8f;
            mover.Center = new Vector3(0f, 0.9f, 0f);
            SceneObject eye = r.CreateObject("camera", p.Transform);
            eye.Transform.LocalPosition = new Vector3(0f, 6f, -4f);
            eye.Transform.LocalRotation = Euler.ToQuaternion(25, 0, 0);
            eye.AddComponent<Camera>();
            player = p;
        };
        rt.Scenes.LoadNow(3);

        SceneObject template = rt.Prefabs.Template("rakip", rt);
        // The smallest square that holds the count: 10 enemies give a side of 4, so number 5
        // stands in column 1, row 1, at x = (1 - 2) * 1.6 = -1.6 and z = 9.6. With a count of 0
        // the side is 0, but the loop that divides by it does not run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            Vector3 at = new(((i % side) - (side / 2f)) * 1.6f, 0f, 8f + ((i / side) * 1.6f));
            rakip_kodu e = rt.Spawn(template, at, Quaternion.Identity).GetComponent<rakip_kodu>()!;
            e.oyuncu = player!.Transform;
            e.tetikle();
        }

        return rt;
    }
}
