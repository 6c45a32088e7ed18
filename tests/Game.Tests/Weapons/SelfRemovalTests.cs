/*
 * Spawns copies of a template that carries yok_et in an empty host, advances game time in steps of
 * 1/60 s and checks on which side of the 0.1 s limit the copy disappears.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Tests.Host;
using Firlat.Game.Weapons;

namespace Firlat.Game.Tests.Weapons;

/// <summary>Objects carrying <see cref="yok_et"/> remove themselves 0.1 s of game time after they are created.</summary>
public class SelfRemovalTests
{
    [Fact]
    public void An_object_with_yok_et_is_destroyed_0_1_s_after_it_is_created_children_and_all()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject template = host.Runtime.CreateTemplate("short_lived");
        template.AddComponent<yok_et>();
        host.Runtime.CreateObject("child", template.Transform);
        SceneObject o = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Fetched while the parent still exists, so that the last assertion can show the copied
        // child going with it.
        SceneObject child = o.Transform.GetChild(0).Object;

        host.Step(5); // 5/60 s
        Assert.True(o.Exists());
        // Seven steps in all make about 0.117 s, past the limit; the first five made only 0.083 s.
        host.Step(2);
        Assert.False(o.Exists());
        Assert.False(child.Exists());
    }

    [Fact]
    public void While_the_time_scale_is_0_it_stays()
    {
        GameHost host = GameHost.Empty();
        host.Step();
        SceneObject template = host.Runtime.CreateTemplate("short_lived");
        template.AddComponent<yok_et>();
        SceneObject o = host.Runtime.Spawn(template, Vector3.Zero, Quaternion.Identity);

        host.Step(3);
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(120);
        Assert.True(o.Exists());

        host.Runtime.Clock.TimeScale = 1f;
        // Three steps before the pause and four after it add up to 7/60 s, about 0.117 s; the 120
        // paused steps must add nothing.
        host.Step(4);
        Assert.False(o.Exists());
    }
}
