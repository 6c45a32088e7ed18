using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Game.Actions;
using Firlat.Game.Arcade;
using Firlat.Game.Enemies;
using Firlat.Game.Player;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Arcade;

/// <summary>The arcade scene from its file, with handles on its controller and the player's hands.</summary>
internal sealed class ArcadeRun
{
    public ArcadeRun(PreferenceStore? prefs = null)
    {
        Host = GameHost.FromFile(Firlat.Game.Level.ProgressRules.ArcadeScene, prefs);
        Host.Step(2);
    }

    public GameHost Host { get; }

    public CastleDefense Arcade => Host.Runtime.FindWithTag("arcade")!.GetComponent<CastleDefense>()!;

    public aksiyon_kontrol Hands => Host.PlayerObject.GetComponent<aksiyon_kontrol>()!;

    public karakter_kontrol Player => Host.Player;

    /// <summary>Every enemy in the scene, living and dead, in creation order.</summary>
    public List<rakip_kodu> Enemies()
    {
        List<rakip_kodu> all = [];
        foreach (SceneObject? o in Host.Runtime.Objects)
        {
            if (o.Exists() && o!.GetComponent<rakip_kodu>() is { } e)
            {
                all.Add(e);
            }
        }

        return all;
    }

    public List<rakip_kodu> Living() => Enemies().FindAll(e => !e.IsDead);

    /// <summary>Kills one enemy through its hit entry, as a head shot would, and lets the kill check run.</summary>
    public void Kill(rakip_kodu enemy)
    {
        for (int hit = 0; hit < 30 && !enemy.IsDead; hit++)
        {
            enemy.kritik_vurulma();
        }

        Host.Step();
    }

    /// <summary>Starts the next wave as the NEXT WAVE button does, and lets it enter the scene.</summary>
    public void NextWave()
    {
        Arcade.spawn_kontrol();
        Host.Step();
    }

    public void KillWave()
    {
        foreach (rakip_kodu e in Living())
        {
            Kill(e);
        }
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
