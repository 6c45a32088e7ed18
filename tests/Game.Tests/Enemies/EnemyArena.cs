using System.Numerics;
using System.Reflection;
using Firlat.Engine.Core;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Player;

namespace Firlat.Game.Tests.Enemies;

/// <summary>
/// A small flat arena built headless under a chosen scene number: a floor, the player prefab (its capsule raised to the
/// height enemies aim at) with the level HUD, and whatever a test adds. Frames are 1/60 s.
/// </summary>
internal sealed class EnemyArena
{
    public const float Dt = 1f / 60f;

    public EnemyArena(int sceneNumber = 2, Action<EnemyArena>? build = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Scenes = Host.GameHost.ArenaNumbering }) { StrictErrors = true };
        GameSetup.Install(Runtime);
        Runtime.Scenes.Builder = (_, _) =>
        {
            Block(new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            SceneObject player = Runtime.Prefabs.Build(PlayerPrefabs.Player, Runtime);
            player.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
            SceneObject hud = Runtime.Prefabs.Build(HudPrefabs.Hud, Runtime);
            hud.GetComponent<LevelHud>()!.Player = player;
            Runtime.Adopt(player);
            Runtime.Adopt(hud);
            Player = player;
            Controller = player.GetComponent<karakter_kontrol>()!;
            Level = player.GetComponent<oyun_ici_kontrol>()!;
            build?.Invoke(this);
        };
        Runtime.Scenes.LoadNow(sceneNumber);
    }

    public Runtime Runtime { get; }

    public SceneObject Player { get; private set; } = null!;

    public karakter_kontrol Controller { get; private set; } = null!;

    public oyun_ici_kontrol Level { get; private set; } = null!;

    public float Time => Runtime.Clock.Time;

    /// <summary>A static wall or floor box centred at <paramref name="centre"/>.</summary>
    public SceneObject Block(Vector3 centre, Vector3 size)
    {
        SceneObject block = Runtime.Prefabs.Build("block", Runtime);
        block.Transform.LocalScale = size;
        return Runtime.Spawn(block, centre, Quaternion.Identity);
    }

    /// <summary>Places an enemy of the given prefab facing -Z (toward a player to its south), aimed at the player.</summary>
    public rakip_kodu Enemy(string prefab, Vector3 at, string? name = null, bool? elit = null, bool? pembe = null)
    {
        SceneObject template = Runtime.Prefabs.Build(prefab, Runtime);
        template.Name = name ?? template.Name;
        rakip_kodu setup = template.GetComponent<rakip_kodu>()!;
        setup.elit = elit ?? setup.elit;
        setup.pembe = pembe ?? setup.pembe;
        SceneObject o = Runtime.Spawn(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        rakip_kodu enemy = o.GetComponent<rakip_kodu>()!;
        enemy.oyuncu = Player.Transform;
        return enemy;
    }

    public void MovePlayer(Vector3 to) => Player.Transform.Position = to + new Vector3(0f, 0.05f, 0f);

    /// <summary>The player's health (a real; the death menu follows at 0 or below).</summary>
    public float PlayerHealth => Field<float>(Controller, "can");

    public int Kills => Field<int>(Level, "toplam_death");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds (checked after each frame) or the time runs out; returns the time.</summary>
    public float StepUntil(Func<bool> done, float seconds = 5f)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames && !done(); i++)
        {
            Runtime.Frame(Dt);
        }

        return Time;
    }

    public static T Field<T>(object owner, string name)
    {
        FieldInfo f = owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field {name}");
        return (T)f.GetValue(owner)!;
    }

    /// <summary>Records every hit text an enemy reports.</summary>
    public static List<string> Texts(rakip_kodu enemy)
    {
        List<string> texts = [];
        enemy.Reported = texts.Add;
        return texts;
    }
}
