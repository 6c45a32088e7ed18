using Firlat.Engine.Core;

namespace Firlat.Game.Weapons;

/// <summary>A shotgun shell: each activation brings back every pellet, so pellets spent on hits fly again.</summary>
public sealed class shotgun_ammo : Component
{
    public SceneObject[] pellets = [];

    protected override void OnEnabled()
    {
        foreach (SceneObject pellet in pellets)
        {
            pellet.SetActive(true);
        }
    }
}
