using Firlat.Engine.Animation;

namespace Firlat.Game.Content.Animations;

/// <summary>The game's procedural animations, registered by class name so scene data can list them on an animator.</summary>
public static class GameAnimations
{
    public static void Register(AnimationLibrary library)
    {
        library.Register(nameof(RunCycle), static () => new RunCycle());
        library.Register(nameof(Strike), static () => new Strike());
        library.Register(nameof(GunKick), static () => new GunKick());
        library.Register(nameof(GunReload), static () => new GunReload());
        library.Register(nameof(GunEmptyPose), static () => new GunEmptyPose());
    }
}
