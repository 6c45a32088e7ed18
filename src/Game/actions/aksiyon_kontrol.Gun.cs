namespace Firlat.Game.Actions;

// Firing the gun in gun levels.
public sealed partial class aksiyon_kontrol
{
    /// <summary>The gun's shot; gun levels bring it with the gun, until then a gun player's attack does nothing.</summary>
    private void shoot()
    {
    }
}
