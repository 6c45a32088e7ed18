using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Arcade;
using Firlat.Game.Level;
using Firlat.Game.Names;
using Firlat.Game.Player;

namespace Firlat.Game.Actions;

/// <summary>
/// The player's hands: the hotbar (tap an item within reach to take it, stack it, select and hold a slot) and the
/// throw of the held item along the view. Gun levels fire instead of throwing. The camera is child 0 of this object;
/// under it child 0 holds the held models, child 1 is the item spawn point, child 2 holds the throw points, each in
/// item-kind order. The fields and lifecycle are here; the hotbar, throwing and the gun each have a file of their own.
/// </summary>
public sealed partial class aksiyon_kontrol : Component
{
    public const string Melee = "yakin_dovus";
    public const string Torch = "flare";
    public const string Explosive = "patlayici";
    public const string ItemTag = Tags.Item;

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
    public List<UiIcon> item_ikonlari = [];
    public List<Transform> firlatma_noktalari = [];
    public UiIcon? bos_ikon;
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
    public CastleDefense? arcade_kontrol;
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
        if (gun)
        {
            BuildGunPools();
        }
    }

    protected override void OnUpdate()
    {
        if (Runtime.Input.TouchCount > 0 && !PauseMenuOpen())
        {
            item_al();
        }
    }

    private bool PauseMenuOpen() => yonetici != null && Live.Exists(yonetici.duraklama_menu) && yonetici.duraklama_menu!.ActiveSelf;
}
