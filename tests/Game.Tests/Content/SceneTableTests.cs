using Firlat.Engine.Core;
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
}
