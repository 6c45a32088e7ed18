using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Level;
using Firlat.Game.Player;
using Firlat.Game.Weapons;

namespace Firlat.Game.Actions;

/// <summary>
/// The player's hands: the hotbar (tap an item within reach to take it, stack it, select and hold a slot) and the
/// throw of the held item along the view. Gun levels fire instead of throwing. The camera is child 0 of this object;
/// under it child 0 holds the held models, child 1 is the item spawn point, child 2 holds the throw points, each in
/// item-kind order.
/// </summary>
public sealed class aksiyon_kontrol : Component
{
    public const string Melee = "yakin_dovus";
    public const string Torch = "flare";
    public const string Explosive = "patlayici";
    public const string ItemTag = "env_nesne";

    private const float Reach = 8f; // metres from the camera to the tapped point
    private const float StillSpeed = 3f; // metres per second: an item this fast or faster cannot be taken
    private const float AimRange = 350f; // metres: a throw needs something to aim at within this
    private const float ReadyDelay = 0.5f; // seconds from a throw to the next
    private const float WarningTime = 1f; // seconds a warning stays
    private const int NoSlot = 999;

    public SceneObject? nesne_parent;
    public SceneObject? hedef_obje;
    public List<SceneObject> nesneler = [];
    public List<UiImage> hotbar_sembolleri = [];
    public List<envanter_slot> hotbar_slotlar = [];
    public List<UiText> hotbar_textler = [];
    public List<SceneObject> env_nesneler = [];
    public List<SceneObject> bombalar = [];
    public List<Transform> hotbar_slot_transformlar = [];
    public List<UiSprite> item_ikonlari = [];
    public List<Transform> firlatma_noktalari = [];
    public UiSprite bos_ikon;
    public SceneObject? isaret;
    public SceneObject? saldiri_butonlari;
    public SceneObject? crosshair;
    public SceneObject? item_uzak;
    public SceneObject? yer_yok;
    public SceneObject? para_yok;
    public SceneObject? bullet;
    public SceneObject? casing;
    public int nesne_sayisi;
    public int atma_kuvveti;
    public int etki_kuvveti;
    public int secili_silah_id;
    public int secili_hotbar;
    public int ilk_bos_slot_no = NoSlot;
    public int bir = 1;
    public int a;
    public int b;
    public bool env_slot_dolu;
    public bool hazir = true;
    public bool ready_to_shoot = true;
    public bool reloading;
    public string secili_item_tipi = "";
    public Transform? kamera;
    public Transform? item_spawn;
    public Transform? firlatma_parent;
    public item_kodu? hedef_kod;
    public SceneObject? firlatilan;
    public Animator? anim;
    public AudioSource? ses;
    public SceneObject? kan;
    public float bekleme;
    public int alinan_paket_miktari;
    public int alinan_bomba_id;
    public int fiyat;
    public int para;
    public string alinan_item_tipi = "";
    public Touch dokunma;
    public Component? arcade_kontrol;
    public karakter_kontrol? kontrol;
    public oyun_ici_kontrol? yonetici;
    public bool gun;
    public bool auto;
    public float gun_delay;
    public float reload_time;
    public float recoil;
    public float eject_time;
    public int ammo;
    public int mag_capacity;
    public int mag_ammo;
    public Transform? gun_muzzle;
    public Transform? casing_point;
    public List<Transform> bullets = [];
    public List<Transform> casings = [];
    public Animator? gun_anim;
    public AudioSource? gun_sound;
    public UiText? ammo_text;
    public SceneObject? reloading_txt;
    public SceneObject? no_ammo_txt;
    public SceneObject? bullet_counter;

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
            hotbar_sembolleri[secili_hotbar].Sprite = bos_ikon;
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

    protected override void OnStart()
    {
        nesneler = new List<SceneObject>(nesne_sayisi);
        kamera = Transform.GetChild(0);
        item_spawn = kamera.GetChild(1);
        nesne_parent = kamera.GetChild(0).Object;
        firlatma_parent = kamera.GetChild(2);
        hotbar_sembolleri = new List<UiImage>(hotbar_slot_transformlar.Count);
        hotbar_textler = new List<UiText>(hotbar_slot_transformlar.Count);
        hotbar_slotlar = new List<envanter_slot>(hotbar_slot_transformlar.Count);
        firlatma_noktalari = new List<Transform>(nesne_sayisi);
        for (int i = 0; i < nesne_sayisi; i++)
        {
            nesneler.Add(nesne_parent.Transform.GetChild(i).Object);
            firlatma_noktalari.Add(firlatma_parent.GetChild(i));
        }

        foreach (Transform slot in hotbar_slot_transformlar)
        {
            hotbar_sembolleri.Add(slot.GetChild(0).Object.GetComponent<UiImage>()!);
            hotbar_slotlar.Add(slot.Object.GetComponent<envanter_slot>()!);
            hotbar_textler.Add(slot.GetChild(1).Object.GetComponent<UiText>()!);
        }

        ses = nesne_parent.GetComponent<AudioSource>();
        anim = nesne_parent.GetComponent<Animator>();
        yonetici = GetComponent<oyun_ici_kontrol>();
    }

    protected override void OnUpdate()
    {
        if (Runtime.Input.TouchCount > 0 && !PauseMenuOpen())
        {
            item_al();
        }
    }

    private static bool IsThrowable(string type) => type is Melee or Torch or Explosive;

    // Counts are written often enough to keep the texts of small numbers.
    private static string Count(int n) => n is >= 0 and < 10 ? Digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private bool PauseMenuOpen() => yonetici != null && Live.Exists(yonetici.duraklama_menu) && yonetici.duraklama_menu!.ActiveSelf;

    /// <summary>Stacks the item onto the first slot of its kind below the limit, else puts it in the first empty slot.</summary>
    private void Place(item_kodu item)
    {
        // The empty slot is the one this search finds: a value left from an earlier search may name a slot filled since.
        ilk_bos_slot_no = NoSlot;
        int last = hotbar_slotlar.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            envanter_slot slot = hotbar_slotlar[i];
            if (slot.slot_dolu && slot.item_id == item.item_id && slot.item_sayisi < item.paket_miktari)
            {
                Runtime.Destroy(hedef_obje);
                slot.item_sayisi++;
                hotbar_textler[i].Text = Count(slot.item_sayisi);
                ses?.Play();
                return;
            }

            if (!slot.slot_dolu && i < ilk_bos_slot_no)
            {
                ilk_bos_slot_no = i;
            }

            if (i != last)
            {
                continue;
            }

            if (ilk_bos_slot_no == NoSlot)
            {
                yer_yok?.SetActive(true);
                StartRoutine(yer_uyarisi_kapat());
                return;
            }

            int e = ilk_bos_slot_no;
            envanter_slot empty = hotbar_slotlar[e];
            Runtime.Destroy(hedef_obje);
            empty.item_sayisi = 1;
            empty.slot_dolu = true;
            empty.item_id = item.item_id;
            empty.item_tipi = item.item_tipi;
            empty.bomba_id = item.bomba_id;
            hotbar_sembolleri[e].Sprite = item_ikonlari[item.item_id];
            hotbar_textler[e].Text = Count(bir);
            int s = hotbar_slotlar[secili_hotbar].slot_dolu ? secili_hotbar : e;
            slot_sec(s);
            nesne_kullan(s);
            ses?.Play();
            ilk_bos_slot_no = NoSlot;
        }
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

    /// <summary>The gun's shot; gun levels bring it with the gun, until then a gun player's attack does nothing.</summary>
    private void shoot()
    {
    }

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
