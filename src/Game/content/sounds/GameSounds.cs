/*
 * Lists the game's sounds in the runtime's bank by name, length and recipe. The recipes are passed
 * as methods, not called here, so registering synthesises nothing itself.
 */
using Firlat.Engine.Audio;

namespace Firlat.Game.Content.Sounds;

/// <summary>The game's sounds, each with its length in seconds and its recipe, put in the runtime's bank at set-up.</summary>
public static class GameSounds
{
    public static void Register(SoundBank bank)
    {
        // For the three loops the length is 0.1 s less than the recipe's buffer (here 0.9 against
        // 1.0), as the extra tail is folded into the loop's head.
        bank.Add(SoundNames.Footsteps, 0.9f, AmbientSounds.Footsteps);
        bank.Add(SoundNames.Hit, 0.3f, ImpactSounds.Hit);
        bank.Add(SoundNames.Blood, 0.5f, ImpactSounds.Blood);
        bank.Add(SoundNames.Throw, 0.4f, ImpactSounds.Throw);
        bank.Add(SoundNames.PickUp, 0.35f, UiSounds.PickUp);
        bank.Add(SoundNames.Shot, 0.55f, WeaponSounds.Shot);
        bank.Add(SoundNames.Shotgun, 0.9f, WeaponSounds.Shotgun);
        bank.Add(SoundNames.Reload, 0.75f, WeaponSounds.Reload);
        bank.Add(SoundNames.Casing, 0.5f, WeaponSounds.Casing);
        bank.Add(SoundNames.Explosion, 2.2f, ImpactSounds.Explosion);
        bank.Add(SoundNames.Fire, 2.4f, AmbientSounds.Fire);
        bank.Add(SoundNames.DoorBreak, 1f, ImpactSounds.DoorBreak);
        bank.Add(SoundNames.Click, 0.06f, UiSounds.Click);
        bank.Add(SoundNames.Growl, 1.6f, AmbientSounds.Growl);
    }
}
