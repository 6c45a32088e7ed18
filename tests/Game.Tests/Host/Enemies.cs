/*
 * Builds bare enemies from plain objects instead of prefabs and lists each in the level's
 * rakipler, for tests that need the level to have enemies in it.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Game.Content.Sounds;
using Firlat.Game.Enemies;

namespace Firlat.Game.Tests.Host;

/// <summary>Enemy objects laid out as the level controller expects: the enemy's second sound on child 1.</summary>
public static class Enemies
{
    public static rakip_kodu Add(GameHost host, string name = "enemy")
    {
        Runtime rt = host.Runtime;
        SceneObject enemy = rt.CreateObject(name);
        enemy.Tag = "rakip";
        // Must be created before the voice object: it takes index 0, which puts the sound on child
        // 1.
        rt.CreateObject("body", enemy.Transform);
        rt.CreateObject("voice", enemy.Transform).AddComponent<AudioSource>().Clip = SoundNames.Growl;
        // Added last, so both children exist when the component looks for its sounds.
        rakip_kodu e = enemy.AddComponent<rakip_kodu>();
        host.Level.rakipler.Add(e);
        return e;
    }

    public static void AddMany(GameHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Add(host, "enemy" + i);
        }
    }
}
