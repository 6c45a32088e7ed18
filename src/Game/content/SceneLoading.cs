using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>Builds a scene from its entry. (Temporary: the demo room in code until scene files load.)</summary>
public static class SceneLoading
{
    public static void Build(Runtime runtime, SceneEntry entry)
    {
        Place(runtime, "block", "floor", new Vector3(0, -0.5f, 0), Vector3.Zero, new Vector3(20, 1, 20), Color4.FromHex("#7a8a5c"));
        Place(runtime, "block", "wall_north", new Vector3(0, 1.5f, 10), Vector3.Zero, new Vector3(20, 3, 0.5f), Color4.FromHex("#c9b79c"));
        Place(runtime, "block", "wall_west", new Vector3(-10, 1.5f, 0), Vector3.Zero, new Vector3(0.5f, 3, 20), Color4.FromHex("#b8a488"));
        Place(runtime, "block", "crate_a", new Vector3(2, 0.5f, 4), new Vector3(0, 20, 0), Vector3.One, Color4.FromHex("#a0522d"));
        Place(runtime, "block", "crate_b", new Vector3(-3, 0.75f, 6), new Vector3(0, -10, 0), new Vector3(1.5f, 1.5f, 1.5f), Color4.FromHex("#8b4513"));
        Place(runtime, "sphere", "ball", new Vector3(0, 0.5f, 3), Vector3.Zero, Vector3.One, Color4.FromHex("#d94f4f"));
        SceneObject sun = runtime.Prefabs.Build("sun", runtime);
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        runtime.Adopt(sun);
        SceneObject cam = runtime.Prefabs.Build("camera", runtime);
        cam.Transform.SetPositionAndRotation(new Vector3(0, 1.7f, -6), Euler.ToQuaternion(10, 0, 0));
        runtime.Adopt(cam);
    }

    private static void Place(Runtime rt, string prefab, string name, Vector3 position, Vector3 euler, Vector3 scale, Color4 colour)
    {
        SceneObject o = rt.Prefabs.Build(prefab, rt);
        o.Name = name;
        o.Transform.SetPositionAndRotation(position, Euler.ToQuaternion(euler));
        o.Transform.LocalScale = scale;
        o.GetComponent<MeshRenderer>()!.Color = colour;
        rt.Adopt(o);
    }
}
