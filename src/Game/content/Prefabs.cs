using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>The registration table of the game's prefabs.</summary>
public static class Prefabs
{
    public static void RegisterAll(PrefabRegistry registry)
    {
        PlayerPrefabs.Register(registry); // the player, the level HUD and menus, the finish gate
        EnemyContent.Register(registry);
        ItemPrefabs.Register(registry); // knife, axe, sword, torch, explosives: level items, thrown templates
        ExplosivePrefabs.Register(registry); // the stand-alone blast
        registry.Register("tutorial_hud", TutorialHud.Build); // the tutorial's prompts
        registry.Register(StageHint.Prefab, StageHint.Build); // the stage-3 hint over its held view
        AdPrefabs.Register(registry); // the ad controller's object and the banner
        ArcadePrefabs.Register(registry); // the arcade's controller object and its HUD
        GunPrefabs.Register(registry); // the armed players of the gun levels, bullets, shells, casings, impacts, lamps
        MainMenuPrefabs.Register(registry);
        SettingsPrefabs.Register(registry); // the settings panel of a level's pause menu
        // Level blocks: drawn and solid, static unless a scene adds a rigid body.
        registry.Register("block", static rt => Solid<BoxCollider>(Shape(rt, "block", MeshShape.Box)));
        registry.Register("sphere", static rt => Solid<SphereCollider>(Shape(rt, "sphere", MeshShape.Sphere)));
        registry.Register("capsule", static rt => UnitCapsule(Shape(rt, "capsule", MeshShape.Capsule)));
        registry.Register("cylinder", static rt => UnitCapsule(Shape(rt, "cylinder", MeshShape.Cylinder)));
        registry.Register("demo_hud", DemoHud.Build);
        registry.Register("sun", static rt =>
        {
            SceneObject o = rt.CreateTemplate("sun");
            o.AddComponent<Light>();
            return o;
        });
        registry.Register("camera", static rt =>
        {
            SceneObject o = rt.CreateTemplate("camera");
            o.Tag = Tags.MainCamera;
            o.AddComponent<Camera>();
            return o;
        });
    }

    private static SceneObject Solid<T>(SceneObject o)
        where T : Collider, new()
    {
        o.AddComponent<T>();
        return o;
    }

    // Unit meshes are 1 wide and 1 tall; the collider matches before the node's scale.
    private static SceneObject UnitCapsule(SceneObject o)
    {
        CapsuleCollider c = o.AddComponent<CapsuleCollider>();
        c.Height = 1f;
        return o;
    }

    private static SceneObject Shape(Runtime rt, string name, MeshShape shape)
    {
        SceneObject o = rt.CreateTemplate(name);
        o.AddComponent<MeshRenderer>().Shape = shape;
        o.Transform.LocalScale = Vector3.One;
        return o;
    }
}
