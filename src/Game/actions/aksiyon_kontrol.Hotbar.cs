using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;

namespace Firlat.Game.Actions;

// The hotbar: picking items up by touch, stacking them, selecting and holding a slot.
public sealed partial class aksiyon_kontrol
{
    /// <summary>The pick-up test, run by the input step: takes the item under a touch that began this frame.</summary>
    public void item_al()
    {
        InputState input = Runtime.Input;
        int count = input.TouchCount;
        Touch last = input.GetTouch(count - 1);
        if (last.Phase == TouchPhase.Began)
        {
            dokunma = last;
        }
        else if (count >= 2 && input.GetTouch(count - 2).Phase == TouchPhase.Began)
        {
            dokunma = input.GetTouch(count - 2);
        }
        else
        {
            return;
        }

        // The ray goes through the last touch even when the second-to-last one is the one that began.
        Camera? camera = Runtime.Render.MainCamera;
        if (camera == null)
        {
            return;
        }

        Ray ray = CameraRays.ScreenPointToRay(camera, new Vector2(input.ScreenWidth, input.ScreenHeight), last.Position);
        if (!Runtime.Physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out RaycastHit hit))
        {
            return;
        }

        RigidBody? body = hit.Body;
        SceneObject target = body != null ? body.Object : hit.Object;
        if (!target.CompareTag(ItemTag))
        {
            return;
        }

        if (Vector3.Distance(camera.Transform.Position, hit.Point) > Reach)
        {
            item_uzak?.SetActive(true);
            StartRoutine(item_uzak_kapat());
            return;
        }

        if (body == null || body.Velocity.Length() < StillSpeed)
        {
            hedef_obje = target;
            hedef_kod = target.GetComponent<item_kodu>()!;
            Place(hedef_kod);
        }

        item_uzak?.SetActive(false);
    }

    /// <summary>Selects a filled slot and puts the marker over it (a hotbar control or key passes the slot index).</summary>
    public void slot_sec(int slot_no)
    {
        if (!hotbar_slotlar[slot_no].slot_dolu)
        {
            return;
        }

        secili_hotbar = slot_no;
        MarkerTo(slot_no);
    }

    /// <summary>Holds the item of a filled slot: its model in hand, the attack buttons for its type, the aiming cross.</summary>
    public void nesne_kullan(int hotbar_no)
    {
        envanter_slot slot = hotbar_slotlar[hotbar_no];
        if (!slot.slot_dolu)
        {
            return;
        }

        for (int i = 0; i < nesneler.Count; i++)
        {
            nesneler[i].SetActive(false);
        }

        nesneler[slot.item_id].SetActive(true);
        secili_hotbar = hotbar_no;
        saldiri_butonlari?.SetActive(IsThrowable(slot.item_tipi));
        crosshair?.SetActive(true);
    }

    public void isaret_kapa() => isaret?.SetActive(false);

    private static bool IsThrowable(string type) => type is Melee or Torch or Explosive;

    // Counts are written often enough to keep the texts of small numbers.
    private static string Count(int n) => n is >= 0 and < 10 ? Digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    /// <summary>Stacks the item onto the first slot of its kind below the limit, else puts it in the first empty slot.</summary>
    private void Place(item_kodu item)
    {
        if (Stow(item.item_id, item.item_tipi, item.bomba_id, item.paket_miktari))
        {
            Runtime.Destroy(hedef_obje);
        }
        else
        {
            yer_yok?.SetActive(true);
            StartRoutine(yer_uyarisi_kapat());
        }
    }

    /// <summary>
    /// The slot rules a pick-up and a purchase share: one item onto the first slot of kind <paramref name="id"/>
    /// below <paramref name="limit"/>, else into the empty slot with the lowest index, selecting and holding it only
    /// when the selected slot is empty. False when there is no room (the caller warns).
    /// </summary>
    private bool Stow(int id, string type, int bombId, int limit)
    {
        // The empty slot is the one this search finds: a value left from an earlier search may name a slot filled since.
        ilk_bos_slot_no = NoSlot;
        int last = hotbar_slotlar.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            envanter_slot slot = hotbar_slotlar[i];
            if (slot.slot_dolu && slot.item_id == id && slot.item_sayisi < limit)
            {
                slot.item_sayisi++;
                hotbar_textler[i].Text = Count(slot.item_sayisi);
                ses?.Play();
                return true;
            }

            if (!slot.slot_dolu && i < ilk_bos_slot_no)
            {
                ilk_bos_slot_no = i;
            }
        }

        if (ilk_bos_slot_no == NoSlot)
        {
            return false;
        }

        int e = ilk_bos_slot_no;
        envanter_slot empty = hotbar_slotlar[e];
        empty.item_sayisi = 1;
        empty.slot_dolu = true;
        empty.item_id = id;
        empty.item_tipi = type;
        empty.bomba_id = bombId;
        hotbar_sembolleri[e].Icon = item_ikonlari[id];
        hotbar_textler[e].Text = Count(bir);
        int s = hotbar_slotlar[secili_hotbar].slot_dolu ? secili_hotbar : e;
        slot_sec(s);
        nesne_kullan(s);
        ses?.Play();
        ilk_bos_slot_no = NoSlot;
        return true;
    }

    /// <summary>Selects and holds the first filled slot, when one runs empty.</summary>
    private void otomatik_degis()
    {
        for (int i = 0; i < hotbar_slotlar.Count; i++)
        {
            if (hotbar_slotlar[i].slot_dolu)
            {
                secili_hotbar = hotbar_slotlar[i].slot_no;
                MarkerTo(secili_hotbar);
                nesne_kullan(secili_hotbar);
                return;
            }
        }
    }

    /// <summary>
    /// Puts the marker over a slot. The marker and the slots share the hotbar row, so taking the slot's place in the
    /// row is taking its position on screen.
    /// </summary>
    private void MarkerTo(int slot)
    {
        if (isaret == null)
        {
            return;
        }

        Transform node = hotbar_slot_transformlar[slot];
        if (isaret.GetComponent<UiRect>() is { } marker && node.Object.GetComponent<UiRect>() is { } rect)
        {
            marker.AnchorMin = rect.AnchorMin;
            marker.AnchorMax = rect.AnchorMax;
            marker.Pivot = rect.Pivot;
            marker.AnchoredPosition = rect.AnchoredPosition;
        }

        isaret.Transform.Position = node.Position;
        isaret.SetActive(true);
    }

    private IEnumerator<Wait> item_uzak_kapat()
    {
        yield return Wait.For(WarningTime);
        item_uzak?.SetActive(false);
    }

    private IEnumerator<Wait> yer_uyarisi_kapat()
    {
        yield return Wait.For(WarningTime);
        yer_yok?.SetActive(false);
    }
}
