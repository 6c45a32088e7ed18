using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Effects;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Effects;
using Firlat.Game.Enemies;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>Level furniture around the enemies: wake-up volumes, lava, the blood and fire effects and the boss's bar.</summary>
public static class HazardPrefabs
{
    private static readonly Color4 Lava = new(1f, 0.35f, 0.05f);

    public static void Register(PrefabRegistry registry)
    {
        // A unit volume: scale it in the scene to the area that wakes its enemies.
        registry.Register("dusman_trigger", static rt =>
        {
            SceneObject o = rt.CreateTemplate("dusman_trigger");
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<dusman_trigger>();
            return o;
        });

        // Lava surface: a solid unit box that swallows items; with the volume above it, the whole pool.
        registry.Register("lav_yuzey", static rt =>
        {
            SceneObject o = rt.CreateTemplate("lav_yuzey");
            o.AddComponent<BoxCollider>();
            o.AddComponent<lav_collider>();
            MeshRenderer m = o.AddComponent<MeshRenderer>();
            m.Color = Lava;
            m.Unlit = true;
            return o;
        });

        // Lava volume: a unit trigger box named "lav", so grenades entering it go off too.
        registry.Register(ObjectNames.Lava, static rt =>
        {
            SceneObject o = rt.CreateTemplate(ObjectNames.Lava);
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<lav_trigger>();
            ParticleBurst glow = o.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.Fire));
            glow.Rate = 12f;
            glow.WhenDone = EffectEnd.Keep;
            return o;
        });

        // One-off blood burst at a hit, its forward along the contact normal.
        registry.Register("kan", static rt =>
        {
            SceneObject o = rt.CreateTemplate("kan");
            o.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.Blood));
            return o;
        });

        // A fire that burns until its object is turned off.
        registry.Register("alev", static rt =>
        {
            SceneObject o = rt.CreateTemplate("alev");
            o.AddComponent<ParticleBurst>().Use(rt.Particles.Presets.Get(EffectNames.Fire)).WhenDone = EffectEnd.Keep;
            return o;
        });

        registry.Register("boss_bar", BuildBossBar);
    }

    // Canvas > Back > (Trail, Fill, Label): link boss_kontrol.can_bari to "@id/Back/Fill" and BossBar.Boss to the boss.
    private static SceneObject BuildBossBar(Runtime rt)
    {
        SceneObject root = rt.CreateTemplate("boss_bar");
        root.AddComponent<UiCanvas>().SortOrder = 5;
        BossBar view = root.AddComponent<BossBar>();
        SceneObject back = rt.CreateTemplate("Back");
        back.Transform.SetParent(root.Transform, keepWorldPose: false);
        back.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -176f), new Vector2(640f, 26f)); // under the enemy counter and the objective line
        back.AddComponent<UiImage>().Color = BossBar.BackColour;
        view.Panel = back;
        view.Trail = BarFill(rt, back, "Trail", BossBar.TrailColour);
        view.Fill = BarFill(rt, back, "Fill", BossBar.FillColour);
        SceneObject label = rt.CreateTemplate("Label");
        label.Transform.SetParent(back.Transform, keepWorldPose: false);
        label.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, 22f), new Vector2(640f, 30f));
        UiText text = label.AddComponent<UiText>();
        text.Text = rakip_kodu.BossName;
        text.FontSize = 26f;
        return root;
    }

    private static UiImage BarFill(Runtime rt, SceneObject back, string name, Color4 colour)
    {
        SceneObject fill = rt.CreateTemplate(name);
        fill.Transform.SetParent(back.Transform, keepWorldPose: false);
        fill.AddComponent<UiRect>().Stretch(4f);
        UiImage bar = fill.AddComponent<UiImage>();
        bar.Color = colour;
        bar.FillMethod = UiFillMethod.Horizontal;
        return bar;
    }
}
