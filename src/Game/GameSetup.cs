using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Game.Names;

namespace Firlat.Game;

/// <summary>How the program puts the game into a runtime: the scene table, the prefabs and the scene loader.</summary>
public static class GameSetup
{
    private const string PlayerTag = Tags.Player;

    /// <summary>The build's scenes, found from the scene files (see <see cref="Content.SceneList"/>).</summary>
    public static Content.SceneCatalog Catalog { get; } = Content.SceneList.Build();

    /// <summary>The build's scenes: 0 menu, 1 to 19 story levels, 20 arcade, 21 upward gun levels, 90 upward developer scenes.</summary>
    public static SceneTable Scenes => Catalog.Table;

    /// <summary>
    /// Fills a new runtime's registries with the game's content (sounds, particle looks, icons, animations, input
    /// actions, prefabs) and sets the scene loader. <paramref name="desktop"/> adds the desktop's captured-mouse look
    /// (the window passes true; tests and headless runs leave the mouse alone).
    /// </summary>
    public static void Install(Runtime runtime, bool desktop = false)
    {
        Content.Sounds.GameSounds.Register(runtime.Audio.Sounds);
        Content.Effects.GameEffects.Register(runtime.Particles.Presets);
        Content.Icons.GameIcons.Register(runtime.Icons);
        Content.Animations.GameAnimations.Register(runtime.Animation.Library);
        Content.Input.GameActions.Register(runtime.Actions);
        Content.Prefabs.RegisterAll(runtime.Prefabs);
        runtime.ComponentTypes.Register(typeof(GameSetup).Assembly); // scene files name the game's components
        runtime.Scenes.Reader = Content.SceneLoading.Read;
        Content.GunPrefabs.SetLayers(runtime.Physics.Layers);
        Content.NoticeStrip.Attach(runtime);

        // Whatever falls out of a level goes, except the player (a corpse's kill was counted when it died).
        runtime.Physics.SpareFromKillPlane = static o => o.CompareTag(PlayerTag);
        if (desktop)
        {
            runtime.AddSystem(new Player.MouseLookMode(runtime));
        }
    }
}
