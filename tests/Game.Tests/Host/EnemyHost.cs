using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Enemies;

namespace Firlat.Game.Tests.Host;

/// <summary>Real enemy prefabs in the host's arena, and what they do to the player.</summary>
public static class EnemyHost
{
    extension(GameHost host)
    {
        /// <summary>The player's health (a real; the death menu follows at 0 or below).</summary>
        public float PlayerHealth => GameHost.Field<float>(host.Player, "can");

        /// <summary>Kills the level controller has counted.</summary>
        public int Kills => GameHost.Field<int>(host.Level, "toplam_death");

        /// <summary>
        /// Places an enemy of the given prefab facing -Z (toward a player to its south), aimed at the player. It is not
        /// listed in the level's <c>rakipler</c>: a test that wants its kill counted adds it.
        /// </summary>
        public rakip_kodu Enemy(string prefab, Vector3 at, string? name = null, bool? elit = null, bool? pembe = null)
        {
            Runtime rt = host.Runtime;
            SceneObject template = rt.Prefabs.Build(prefab, rt);
            template.Name = name ?? template.Name;
            rakip_kodu setup = template.GetComponent<rakip_kodu>()!;
            setup.elit = elit ?? setup.elit;
            setup.pembe = pembe ?? setup.pembe;
            SceneObject o = rt.Spawn(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            rakip_kodu enemy = o.GetComponent<rakip_kodu>()!;
            enemy.oyuncu = host.PlayerObject.Transform;
            return enemy;
        }

        /// <summary>Puts the player's feet at <paramref name="to"/> (just above it, as the arena places the player).</summary>
        public void MovePlayer(Vector3 to) => host.PlayerObject.Transform.Position = to + new Vector3(0f, 0.05f, 0f);
    }

    /// <summary>Records every hit text an enemy reports.</summary>
    public static List<string> Texts(rakip_kodu enemy)
    {
        List<string> texts = [];
        enemy.Reported = texts.Add;
        return texts;
    }
}
