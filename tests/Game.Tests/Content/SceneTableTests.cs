/*
 * Checks how scene file names become numbered scenes, and that the scenes in the game's table load
 * and run. SceneList.Discover turns a list of names into a catalog with a table, the story and gun
 * levels, and a list of problems; several tests give it made-up names, so their results do not
 * depend on the files in the scene folder. The others use the catalog and table held by GameSetup,
 * and the last two load scenes into a fresh runtime.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Scenes;
using Firlat.Game.Content;

namespace Firlat.Game.Tests.Content;

public class SceneTableTests
{
    /// <summary>
    /// Gives one case for each entry of the table, so a scene added there is built and run by the
    /// theory below without a change here.
    /// </summary>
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
    public void The_shipped_files_all_name_a_scene_and_the_menu_is_scene_0()
    {
        Assert.Empty(GameSetup.Catalog.Problems);
        Assert.Equal("menu", GameSetup.Scenes.Find(SceneList.MenuScene)!.Name);
        // The format pads to two digits, so level 2 must come from level_02.json.
        Assert.All(GameSetup.Catalog.StoryLevels, n => Assert.Equal($"level_{n:00}.json", GameSetup.Scenes.Find(n)!.File));
        Assert.All(GameSetup.Scenes.Entries, e => Assert.True(File.Exists(Path.Combine(SceneLoading.SceneFolder, e.File)), e.File));
    }

    [Fact]
    public void Only_gun_levels_sit_between_the_arcade_and_the_developer_scenes()
    {
        // Both bounds are exclusive. Gun level n has the number 20 + n, so gun levels 1 to 69 fill
        // 21 to 89, just below the player test at 90.
        foreach (SceneEntry e in GameSetup.Scenes.Entries.Where(e => e.Number > SceneList.ArcadeScene && e.Number < SceneList.FirstDeveloperScene))
        {
            Assert.Matches("^gun_[0-9]{2}$", e.Name);
        }

        Assert.Equal(GameSetup.Catalog.GunLevelCount, GameSetup.Catalog.GunLevels.Count);
        Assert.All(new[] { SceneList.PlayerTest, SceneList.EnemyArena, SceneList.DemoRoom }, n => Assert.NotNull(GameSetup.Scenes.Find(n)));
    }

    [Fact]
    public void Files_are_numbered_by_their_names()
    {
        // The number comes from the name alone: level_07 gives 7 and gun_02 gives 20 + 2 = 22,
        // while the menu, the arcade and the developer scenes have fixed numbers.
        SceneCatalog catalog = SceneList.Discover(
            ["menu.json", "level_01.json", "level_07.json", "arcade.json", "gun_01.json", "gun_02.json", "player_test.json", "enemy_arena.json", "demo_room.json"]);

        Assert.Empty(catalog.Problems);
        Assert.Equal(
            [(0, "menu"), (1, "level_01"), (7, "level_07"), (20, "arcade"), (21, "gun_01"), (22, "gun_02"), (90, "player_test"), (91, "enemy_arena"), (92, "demo_room")],
            catalog.Table.Entries.Select(e => (e.Number, e.Name)));
        Assert.Equal([1, 7], catalog.StoryLevels);
        Assert.Equal([21, 22], catalog.GunLevels);
        Assert.Equal(2, catalog.GunLevelCount);
        Assert.True(catalog.HasArcade);
        Assert.Null(catalog.Table.Find(2)); // no file, no scene
    }

    /// <summary>
    /// The first four cases lie just outside the allowed ranges. The next ones show that the number
    /// must be exactly two digits, without a sign, and that the case of letters counts. The last
    /// two fail on the ending, even where the start is a good name.
    /// </summary>
    [Theory]
    [InlineData("level_20.json", "story levels are numbered 1 to 19")]
    [InlineData("level_00.json", "story levels are numbered 1 to 19")]
    [InlineData("gun_00.json", "gun levels are numbered 1 to 69")]
    [InlineData("gun_70.json", "gun levels are numbered 1 to 69")]
    [InlineData("level_2.json", "not a scene name")]
    [InlineData("level_002.json", "not a scene name")]
    [InlineData("level_+2.json", "not a scene name")]
    [InlineData("Level_02.json", "not a scene name")]
    [InlineData("courtyard.json", "not a scene name")]
    [InlineData("level_02.json.bak", "a scene file ends in .json")]
    [InlineData("notes.txt", "a scene file ends in .json")]
    public void A_file_that_names_no_scene_is_left_out_and_said(string file, string reason)
    {
        SceneCatalog catalog = SceneList.Discover(["menu.json", file]);

        // The bad name costs only its own entry: the menu beside it is still in the table.
        Assert.Equal([0], catalog.Table.Entries.Select(e => e.Number));
        string problem = Assert.Single(catalog.Problems);
        Assert.StartsWith($"{file}: {reason}", problem);
    }

    [Fact]
    public void A_gap_in_the_gun_levels_is_said()
    {
        SceneCatalog catalog = SceneList.Discover(["menu.json", "gun_01.json", "gun_03.json"]);

        // The count is of files, not the highest number: gun_01 and gun_03 give 2. The missing
        // gun_02 is reported as the one problem.
        Assert.Equal(2, catalog.GunLevelCount);
        Assert.Contains("gun_02.json is missing", Assert.Single(catalog.Problems));
    }

    [Fact]
    public void Without_an_arcade_file_there_is_no_scene_20()
    {
        SceneCatalog catalog = SceneList.Discover(["menu.json", "level_19.json", "gun_01.json"]);

        Assert.False(catalog.HasArcade);
        Assert.Null(catalog.Table.Find(SceneList.ArcadeScene));
        // Scene 20 stays a hole; gun_01 does not move down to fill it and is still 21.
        Assert.Equal("0, 19, 21", catalog.Table.DescribeNumbers());
    }

    [Theory]
    [MemberData(nameof(SceneNumbers))]
    public void Every_scene_builds_and_runs_a_few_frames(int number)
    {
        Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(rt);

        rt.Scenes.LoadNow(number);
        // Five frames of a sixtieth of a second let the objects start and update, so a failure
        // after loading is caught too.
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
        rt.Scenes.LoadNow(SceneList.DemoRoom);

        // The ray starts 5 m up and points straight down, so its first hit must be the floor at
        // height 0, to within a centimetre.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20f, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit));
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.NotNull(rt.Navigation.Mesh);
        List<Vector3> corners = [];
        // Only the existence of a way across the room matters; the corners are required by the
        // call and are not looked at.
        Assert.True(rt.Navigation.Mesh!.FindPath(new Vector3(-6, 0, -6), new Vector3(6, 0, 8), corners));
    }
}
