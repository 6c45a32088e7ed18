using System.Numerics;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Prefs;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Player;

namespace Firlat.Game.Tests.Host;

/// <summary>
/// The one headless game of the tests: a runtime with the game installed, a level built in code (or a scene file), a
/// fixed frame time, and input through the same entry points the window writes: touches, keys, mouse clicks on UI
/// controls. The code-built arena is an 80 m floor with the player at the origin facing +Z and the level HUD; it stands
/// in for every number of the game's numbering (<see cref="ArenaNumbering"/>), whether or not that scene has a file
/// yet, so progress rules see the real scene numbers.
/// </summary>
/// <remarks>
/// This file is the core every test shares (the window's playthrough test compiles it too, so it needs nothing but
/// <see cref="Enemies"/>). What a feature adds lives beside it as a small extension block on this class, one file per
/// feature: <c>EnemyHost</c> (real enemy prefabs), <c>ItemHost</c> (items, the hotbar, taps at the
/// screen centre), <c>FurnitureHost</c> (doors, triggers, lava, launched copies). A new feature adds its own
/// file the same way. See "Testing the game headless" in docs/architecture.md.
/// <code>
/// GameHost host = GameHost.Empty();                    // nothing listed in the level yet
/// rakip_kodu enemy = host.Enemy("rakip", new(0f, 0f, 2f));
/// host.StepUntil(() => host.PlayerHealth &lt; 100f);
/// </code>
/// </remarks>
public sealed class GameHost
{
    public const float Dt = 1f / 60f;

    /// <summary>The gun levels the arena's numbering has: scenes 21 to 25.</summary>
    public const int ArenaGunLevels = 5;

    private readonly Action<GameHost>? _furnish;
    private readonly string _player;

    private GameHost(PreferenceStore? prefs, Action<GameHost>? furnish, bool desktop, SceneTable scenes, string player = PlayerPrefabs.Player)
    {
        _furnish = furnish;
        _player = player;
        Runtime = new Runtime(new RuntimeOptions { Scenes = scenes, Prefs = prefs ?? PreferenceStore.InMemory() });
        GameSetup.Install(Runtime, desktop);
    }

    /// <summary>Menu, story levels 1 to 19, the arcade and <see cref="ArenaGunLevels"/> gun levels, all built as the arena.</summary>
    public static SceneTable ArenaNumbering { get; } = new(
        Enumerable.Range(0, SceneList.ArcadeScene + ArenaGunLevels + 1).Select(n => new SceneEntry(n, NameOf(n), "arena")));

    public Runtime Runtime { get; }

    public SceneObject PlayerObject => Runtime.FindWithTag("Player")!;

    public karakter_kontrol Player => PlayerObject.GetComponent<karakter_kontrol>()!;

    public oyun_ici_kontrol Level => PlayerObject.GetComponent<oyun_ici_kontrol>()!;

    public LevelHud Hud => Runtime.FindByName(HudPrefabs.Hud)!.GetComponent<LevelHud>()!;

    /// <summary>
    /// The code-built arena as scene <paramref name="scene"/> with <paramref name="enemies"/> enemies listed in the
    /// level (one by default, so a continue's kill check does not end the level); <paramref name="furnish"/> adds to
    /// it before the first frame. <paramref name="player"/> names the player prefab (an armed one, say).
    /// </summary>
    public static GameHost Arena(
        int scene = 2, PreferenceStore? prefs = null, Action<GameHost>? furnish = null, bool desktop = false, int enemies = 1, string player = PlayerPrefabs.Player)
    {
        GameHost host = new(prefs, h =>
        {
            Enemies.AddMany(h, enemies);
            furnish?.Invoke(h);
        }, desktop, ArenaNumbering, player);
        host.Runtime.Scenes.Builder = (_, _) => host.BuildArena();
        host.Runtime.Scenes.LoadNow(scene);
        return host;
    }

    /// <summary>
    /// The code-built arena with nothing listed in the level: for tests that place their own enemies and items (the
    /// level ends only when they list real enemies in <c>rakipler</c> and kill them).
    /// </summary>
    public static GameHost Empty(int scene = 2, Action<GameHost>? furnish = null, string player = PlayerPrefabs.Player) =>
        Arena(scene, furnish: furnish, enemies: 0, player: player);

    /// <summary>A scene from the build's table, built from its file.</summary>
    public static GameHost FromFile(int scene, PreferenceStore? prefs = null, bool desktop = false)
    {
        GameHost host = new(prefs, null, desktop, GameSetup.Scenes);
        host.Runtime.Scenes.LoadNow(scene);
        return host;
    }

    // The names the scene files would give these numbers.
    private static string NameOf(int n) => n switch
    {
        SceneList.MenuScene => "menu",
        SceneList.ArcadeScene => "arcade",
        > SceneList.ArcadeScene => $"gun_{n - SceneList.ArcadeScene:00}",
        _ => $"level_{n:00}",
    };

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds (checked before each frame) or the time runs out; returns the game time.</summary>
    public float StepUntil(Func<bool> done, float seconds = 5f)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames && !done(); i++)
        {
            Runtime.Frame(Dt);
        }

        return Time;
    }

    /// <summary>The game clock's time in seconds.</summary>
    public float Time => Runtime.Clock.Time;

    /// <summary>One frame with exactly these touches in the list (positions in pixels from the left and bottom).</summary>
    public void Touches(params Touch[] touches)
    {
        foreach (Touch t in touches)
        {
            Runtime.Input.AddTouch(t);
        }

        Step();
    }

    public static Touch Drag(int finger, float x, float y, float dx, float dy) => new(finger, new Vector2(x, y), new Vector2(dx, dy), TouchPhase.Moved);

    public void Hold(Key key, bool down) => Runtime.Input.SetKey(key, down);

    public void TapKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Clicks a UI control with the mouse as a player would: press over its centre, release over it.</summary>
    public void Click(Component control)
    {
        Vector2 centre = Runtime.Ui!.CenterOf(UiPath(control.Object)) ?? throw new InvalidOperationException($"{control.Object.Name} is not on screen");
        Runtime.Input.MousePosition = centre;
        Runtime.Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Runtime.Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Every UI text the player can see this frame.</summary>
    public List<string> VisibleTexts()
    {
        List<UiElementInfo> all = [];
        Runtime.Ui!.CollectElements(all);
        List<string> texts = [];
        foreach (UiElementInfo e in all)
        {
            if (!string.IsNullOrEmpty(e.Text))
            {
                texts.Add(e.Text);
            }
        }

        return texts;
    }

    /// <summary>A private field of a component (or any object), read as the state report reads it.</summary>
    public static T Field<T>(object owner, string name)
    {
        FieldInfo f = owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field {name}");
        return (T)f.GetValue(owner)!;
    }

    /// <summary>A static box (or a body when <paramref name="mass"/> is given) placed in the running scene.</summary>
    public SceneObject Block(Vector3 position, Vector3 scale, string tag = SceneObject.Untagged, int layer = 0, float? mass = null)
    {
        SceneObject block = Runtime.Prefabs.Build("block", Runtime);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = scale;
        block.Tag = tag;
        block.Layer = layer;
        if (mass is float m)
        {
            block.AddComponent<RigidBody>().Mass = m;
        }

        Runtime.Adopt(block);
        return block;
    }

    private void BuildArena()
    {
        Block(new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        SceneObject player = Runtime.Prefabs.Build(_player, Runtime);
        player.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        SceneObject hud = Runtime.Prefabs.Build(HudPrefabs.Hud, Runtime);
        hud.GetComponent<LevelHud>()!.Player = player;
        Runtime.Adopt(player);
        Runtime.Adopt(hud);
        Runtime.Adopt(Runtime.Prefabs.Build(SettingsPrefabs.LevelSettings, Runtime)); // as every level file places it
        _furnish?.Invoke(this); // before the first frame, so start-up (and the navigation bake) sees what it adds
    }

    private static string UiPath(SceneObject obj)
    {
        string path = obj.Name;
        for (Transform? t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            path = t.Object.Name + "/" + path;
        }

        return path;
    }
}
