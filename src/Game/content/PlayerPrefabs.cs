using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Game.Content.Sounds;
using Firlat.Game.Level;
using Firlat.Game.Names;
using Firlat.Game.Player;

namespace Firlat.Game.Content;

/// <summary>
/// The player prefab "player": tag "Player", pivot at the feet, a character mover, the walking sound, the player
/// and level controllers, and the camera object under it with its three item nodes (0 held items, 1 item spawn,
/// 2 throw points). The player object only yaws; the camera only pitches.
/// </summary>
public static class PlayerPrefabs
{
    public const string Player = "player";

    /// <summary>The player's own layer, kept out of the ground mask so the ground check never finds the capsule.</summary>
    public const int PlayerLayer = Layers.Player;

    /// <summary>Layers the ground check counts: the default layer and layer 9 (static props).</summary>
    public const int GroundMask = (1 << Layers.Default) | (1 << Layers.StaticProp);

    /// <summary>
    /// The player is as tall as the enemies (metres): they aim 2.25 m above the player's feet, so the capsule must
    /// reach past it, and the eyes sit where the enemies' do.
    /// </summary>
    public const float CapsuleHeight = 2.7f;

    /// <summary>Height of the camera above the feet (metres), level with an enemy's eyes.</summary>
    public const float EyeHeight = 2.45f;

    private const float CapsuleRadius = 0.45f; // metres
    private const float StepHeight = 0.4f; // metres: the steps the enemies' navigation climbs too
    private const float WalkSpeed = 5f; // metres per second at full deflection
    private const float PitchUp = 70f; // degrees
    private const float PitchDown = -70f; // degrees

    /// <summary>Registers the player and, with it, the level HUD and the finish gate that every level places beside it.</summary>
    public static void Register(PrefabRegistry registry)
    {
        registry.Register(Player, static rt => Build(rt, Player));
        HudPrefabs.Register(registry);
    }

    /// <summary>A plain player template under <paramref name="name"/> (the armed players of the gun levels start from it).</summary>
    internal static SceneObject Build(Runtime rt, string name)
    {
        SceneObject player = rt.CreateTemplate(name);
        player.Tag = Tags.Player;
        player.Layer = PlayerLayer;

        CharacterMover mover = player.AddComponent<CharacterMover>();
        mover.Height = CapsuleHeight;
        mover.Radius = CapsuleRadius;
        mover.Center = new Vector3(0f, CapsuleHeight / 2f, 0f); // pivot at the feet: the ground check sits there
        mover.StepOffset = StepHeight;

        AudioSource steps = player.AddComponent<AudioSource>();
        steps.Clip = SoundNames.Footsteps;
        steps.Loop = true;
        steps.Volume = 0.6f;

        SceneObject camera = rt.CreateObject("camera", player.Transform);
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraShake>(); // blasts nearby shake the view
        camera.AddComponent<FieldOfViewSetting>();
        SceneObject held = rt.CreateObject("held", camera.Transform);
        held.Transform.LocalPosition = new Vector3(0.35f, -0.3f, 0.6f);
        SceneObject spawn = rt.CreateObject("spawn", camera.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.8f);
        SceneObject throwPoints = rt.CreateObject("throw_points", camera.Transform);
        throwPoints.Transform.LocalPosition = new Vector3(0.2f, -0.1f, 0.7f);

        karakter_kontrol controller = player.AddComponent<karakter_kontrol>();
        controller.hiz = WalkSpeed;
        controller.max = PitchUp;
        controller.min = PitchDown;
        controller.m_layer = GroundMask;
        controller.kamera = camera;
        player.AddComponent<oyun_ici_kontrol>();
        ItemPrefabs.Equip(rt, player, held, throwPoints).kontrol = controller;

        // The fight's feedback on the player: its sounds are the player's own, not placed in space.
        CombatFeedback feedback = player.AddComponent<CombatFeedback>();
        feedback.HurtSound = Sound(rt, player, "hurt_sound", SoundNames.Hurt);
        feedback.MarkerSound = Sound(rt, player, "marker_sound", SoundNames.HitMarker);
        feedback.KillSound = Sound(rt, player, "kill_sound", SoundNames.KillMarker);
        return player;
    }

    private static AudioSource Sound(Runtime rt, SceneObject player, string name, string clip)
    {
        AudioSource source = rt.CreateObject(name, player.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
