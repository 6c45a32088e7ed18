using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Scenes;

namespace Firlat.Game.Tests.Content;

public class SceneTableTests
{
    public static TheoryData<int> SceneNumbers()
    {
        TheoryData<int> data = [];
        foreach (SceneEntry e in GameSetup.Scenes.Entries)
        {
            data.Add(e.Number);
        }

        return data;
    }

    [Fact]
    public void The_table_numbers_menu_story_arcade_and_gun_levels()
    {
        Assert.Equal("menu", GameSetup.Scenes.Find(0)!.Name);
        for (int n = 1; n <= 19; n++)
        {
            Assert.NotNull(GameSetup.Scenes.Find(n));
        }

        Assert.Equal("arcade", GameSetup.Scenes.Find(20)!.Name);
        Assert.NotNull(GameSetup.Scenes.Find(21));
    }

    [Theory]
    [MemberData(nameof(SceneNumbers))]
    public void Every_scene_builds_and_runs_a_few_frames(int number)
    {
        Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(rt);

        rt.Scenes.LoadNow(number);
        for (int i = 0; i < 5; i++)
        {
            rt.Frame(1f / 60f);
        }

        Assert.Equal(number, rt.Scenes.ActiveNumber);
        Assert.NotNull(rt.Render.MainCamera);
        Assert.NotEmpty(rt.Render.Renderers);
    }

    [Fact]
    public void A_loaded_scene_is_solid_for_rays_and_walkable_for_agents()
    {
        Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(rt);
        rt.Scenes.LoadNow(1); // the demo room

        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20f, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit));
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.NotNull(rt.Navigation.Mesh);
        List<Vector3> corners = [];
        Assert.True(rt.Navigation.Mesh!.FindPath(new Vector3(-6, 0, -6), new Vector3(6, 0, 8), corners));
    }
}
