using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;

namespace Firlat.Game.Content;

/// <summary>The registration table of the game's prefabs.</summary>
public static class Prefabs
{
    public static void RegisterAll(PrefabRegistry registry)
    {
        registry.Register("block", static rt => Shape(rt, "block", MeshShape.Box));
        registry.Register("sphere", static rt => Shape(rt, "sphere", MeshShape.Sphere));
        registry.Register("capsule", static rt => Shape(rt, "capsule", MeshShape.Capsule));
        registry.Register("cylinder", static rt => Shape(rt, "cylinder", MeshShape.Cylinder));
        registry.Register("sun", static rt =>
        {
            SceneObject o = rt.CreateTemplate("sun");
            o.AddComponent<Light>();
            return o;
        });
        registry.Register("camera", static rt =>
        {
            SceneObject o = rt.CreateTemplate("camera");
            o.Tag = "MainCamera";
            o.AddComponent<Camera>();
            return o;
        });
    }

    private static SceneObject Shape(Runtime rt, string name, MeshShape shape)
    {
        SceneObject o = rt.CreateTemplate(name);
        o.AddComponent<MeshRenderer>().Shape = shape;
        o.Transform.LocalScale = Vector3.One;
        return o;
    }
}
