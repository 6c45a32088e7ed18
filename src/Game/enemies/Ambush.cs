using Firlat.Engine.Physics;

namespace Firlat.Game.Enemies;

/// <summary>What every wake-up volume does when it goes off: wakes its enemies and breaks its doors.</summary>
public static class Ambush
{
    public static void Spring(rakip_kodu[] enemies, kapi_kontrol[] doors)
    {
        for (int i = 0; i < enemies.Length; i++)
        {
            enemies[i].tetikle();
        }

        for (int i = 0; i < doors.Length; i++)
        {
            BoxCollider? panel = doors[i].Transform.GetChild(0).Object.GetComponent<BoxCollider>();
            if (panel != null)
            {
                panel.Enabled = false;
            }

            doors[i].yok_et();
        }
    }
}
