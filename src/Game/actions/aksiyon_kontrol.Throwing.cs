using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Game.Weapons;

namespace Firlat.Game.Actions;

// Throwing the held item along the view, and the ready delay after it.
public sealed partial class aksiyon_kontrol
{
    /// <summary>
    /// The attack entry: throws one of the held item from its throw point along the view, then blocks throwing for
    /// half a second. With a gun it fires instead.
    /// </summary>
    public void firlat()
    {
        if (gun)
        {
            shoot();
            return;
        }

        envanter_slot s = hotbar_slotlar[secili_hotbar];
        if (!s.slot_dolu || !hazir)
        {
            return;
        }

        Vector3 forward = kamera!.Forward;
        if (!Runtime.Physics.Raycast(kamera.Position, forward, AimRange, PhysicsWorld.DefaultRaycastLayers, out _))
        {
            return;
        }

        SceneObject template = s.item_tipi == Explosive ? bombalar[s.bomba_id] : env_nesneler[s.item_id];
        Transform point = firlatma_noktalari[s.item_id];
        SceneObject copy = Runtime.Spawn(template, point.Position, point.Rotation);
        firlatilan = copy;
        if (s.item_tipi == Melee)
        {
            copy.GetComponent<firlatilan_silah_kodu>()!.tehlikeli = true;
        }

        copy.GetComponent<RigidBody>()!.AddForce(atma_kuvveti * forward, ForceMode.Force);
        if (s.item_tipi == Torch)
        {
            copy.Transform.GetChild(0).Object.SetActive(true);
            copy.Tag = SceneObject.Untagged;
        }

        if (s.item_sayisi == 1)
        {
            s.slot_dolu = false;
            s.item_sayisi = 0;
            hotbar_sembolleri[secili_hotbar].Icon = bos_ikon;
            hotbar_textler[secili_hotbar].Text = "";
            isaret?.SetActive(false);
            saldiri_butonlari?.SetActive(false);
            crosshair?.SetActive(false);
            otomatik_degis();
        }
        else
        {
            s.item_sayisi--;
            hotbar_textler[secili_hotbar].Text = Count(s.item_sayisi);
        }

        hazir = false;
        nesneler[hotbar_slotlar[secili_hotbar].item_id].SetActive(false);
        bekleme = ReadyDelay;
        StartRoutine(hazirla());
    }

    /// <summary>Makes throwing possible again at once, for a ready delay that a menu cut short.</summary>
    public void menu_bug_fix() => hazir = true;

    private IEnumerator<Wait> hazirla()
    {
        yield return Wait.For(bekleme);
        envanter_slot selected = hotbar_slotlar[secili_hotbar];
        if (selected.item_sayisi != 0)
        {
            nesneler[selected.item_id].SetActive(true);
        }

        hazir = true;
    }
}
