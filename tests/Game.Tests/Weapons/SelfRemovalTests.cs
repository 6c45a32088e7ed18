using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Tests.Enemies;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Objects carrying <see cref="yok_et"/> remove themselves 0.1 s of game time after they are created.</summary>
public class SelfRemovalTests
{
    [Fact]
    public void An_object_with_yok_et_is_destroyed_0_1_s_after_it_is_created_children_and_all()
    {
        EnemyArena arena = new();
        arena.Step();
        SceneObject template = arena.Runtime.CreateTemplate("short_lived");
        template.AddComponent<yok_et>();
        arena.Runtime.CreateObject("child", template.Transform);
        SceneObject o = arena.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        SceneObject child = o.Transform.GetChild(0).Object;

        arena.Step(5); // 5/60 s
        Assert.True(o.Exists());
        arena.Step(2);
        Assert.False(o.Exists());
        Assert.False(child.Exists());
    }

    [Fact]
    public void While_the_time_scale_is_0_it_stays()
    {
        EnemyArena arena = new();
        arena.Step();
        SceneObject template = arena.Runtime.CreateTemplate("short_lived");
        template.AddComponent<yok_et>();
        SceneObject o = arena.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);

        arena.Step(3);
        arena.Runtime.Clock.TimeScale = 0f;
        arena.Step(120);
        Assert.True(o.Exists());

        arena.Runtime.Clock.TimeScale = 1f;
        arena.Step(4);
        Assert.False(o.Exists());
    }
}
