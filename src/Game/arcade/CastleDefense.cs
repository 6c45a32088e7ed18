using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;
using Firlat.Engine.Ui;
using Firlat.Game.Ads;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Arcade;

/// <summary>
/// The arcade: waves built from a growing difficulty budget, spawned at spawn points in turn and woken at once; 20
/// coins a kill; the between-waves buttons after a wave's last kill; the weapon shop with the clock frozen; the best
/// wave and kill count kept; a rewarded continue rewinds the failed wave. Nothing starts a wave but the player.
/// </summary>
public sealed class CastleDefense : Component
{
    public const string WaveLabel = "WAVE: ";
    public const string KillsLabel = "KILLS: ";
    public const string CoinsLabel = "Coins: ";
    public const string NoMoreAds = "You can't watch more rewarded ads";
    public const int KillPay = 20; // coins
    private const float ClearRadius = 500f; // metres round the controller: the whole arena
    private const int MaxSpawns = 999; // a budget loop that cannot end (costs of 0) stops here
    private const int MidTierFrom = 12; // accumulated cost from which the draw starts at type 3
    private const int TopTierFrom = 18; // accumulated cost from which the draw starts at type 4
    private const int ContinuesOffered = 2;
    private const int FailuresBeforeHiding = 3;
    private const string EnemyTag = Tags.Enemy;

    public List<Transform> spawnlar = [];
    public List<SceneObject> rakipler = [];
    public List<SceneObject> kapatilacak_ui = [];
    public List<int> zorluklar = [];
    public int gereken_zorluk = 1;
    public int spawn_no;
    public int spawn_turu;
    public int gecerli_zorluk;
    public int oldurme;
    public int wave_no;
    public int dusman_sayisi;
    public int coins = 25;
    public int onceki_zorluk;
    public int hata;
    public int onceki_kill;
    public int izlenme;
    public rakip_kodu? hedef_kod;
    public Transform? oyuncu;
    public SceneObject? silah_menu;
    public SceneObject? attack_butonlari;
    public SceneObject? hasar_text;
    public SceneObject? yer_yok;
    public SceneObject? para_yok;
    public SceneObject? mola_butonlari;
    public SceneObject? reklam_arayuz;
    public SceneObject? reklam_info;
    public bool kapatildi;
    public UiText? kill_sayisi_txt;
    public UiText? wave_txt;
    public UiText? coin_sayac;

    private readonly List<Collider> _found = [];
    private WaveDice _dice;

    /// <summary>Raised after each wave is built and after each kill, for the HUD's desktop additions.</summary>
    internal event Action? Changed;

    /// <summary>Clears what is left of earlier waves, then builds and spawns the next wave, all in this frame.</summary>
    public void spawn_kontrol()
    {
        sifirla();
        gecerli_zorluk = 0;
        dusman_sayisi = 0;
        mola_butonlari?.SetActive(false);
        for (int spawned = 0; gecerli_zorluk <= gereken_zorluk && spawned < MaxSpawns; spawned++)
        {
            spawn_turu = DrawType(ref _dice, gecerli_zorluk, gereken_zorluk);
            gecerli_zorluk += zorluklar[spawn_turu];
            spawn();
        }

        wave_no++;
        Write(wave_txt, WaveLabel, wave_no);
        onceki_zorluk = gereken_zorluk;
        onceki_kill = oldurme;
        gereken_zorluk += NextBudgetStep(gereken_zorluk);
        save();
        Changed?.Invoke();
    }

    /// <summary>The level controller's kill report: a kill, 20 coins, and the break after the wave's last one.</summary>
    public void kill_arttir()
    {
        oldurme++;
        coins += KillPay;
        Write(kill_sayisi_txt, KillsLabel, oldurme);
        Write(coin_sayac, CoinsLabel, coins);
        if (dusman_sayisi-- == 1)
        {
            mola_butonlari?.SetActive(true);
        }

        if (PrefKeys.Read(Runtime.Prefs, PrefKeys.max_kill) < oldurme)
        {
            Runtime.Prefs.SetInt(PrefKeys.max_kill, oldurme);
        }

        Changed?.Invoke();
    }

    /// <summary>Opens the weapon shop and freezes the game behind it.</summary>
    public void silah_al()
    {
        silah_menu?.SetActive(true);
        oyun_durdur();
    }

    public void oyun_durdur()
    {
        foreach (SceneObject ui in kapatilacak_ui)
        {
            if (ui.GetComponent<UiImage>() is { } image)
            {
                image.Enabled = false;
            }
            else
            {
                ui.SetActive(false);
            }
        }

        if (attack_butonlari != null && attack_butonlari.ActiveSelf)
        {
            attack_butonlari.SetActive(false);
            kapatildi = true;
        }

        Runtime.Freeze.Mute(PlayerSound());
        Runtime.Freeze.Hold(FreezeReasons.Shop);
        hasar_text?.SetActive(false);
    }

    /// <summary>Closes the shop and lets the game run again.</summary>
    public void oyun_devam_ettir()
    {
        silah_menu?.SetActive(false);
        foreach (SceneObject ui in kapatilacak_ui)
        {
            if (ui.GetComponent<UiImage>() is { } image)
            {
                image.Enabled = true;
            }
            else
            {
                ui.SetActive(true);
            }
        }

        if (kapatildi)
        {
            attack_butonlari?.SetActive(true);
            kapatildi = false;
        }

        Runtime.Freeze.Unmute(PlayerSound());
        hasar_text?.SetActive(true);
        Runtime.Freeze.ReleaseAll(); // the time scale goes back to 1 whatever else held it, as leaving the shop always did
        yer_yok?.SetActive(false);
        para_yok?.SetActive(false);
    }

    public int get_para() => coins;

    /// <summary>Spends coins (the shop checks the price first) and shows what is left.</summary>
    public void para_azalt(int fiyat)
    {
        coins -= fiyat;
        Write(coin_sayac, CoinsLabel, coins);
        Changed?.Invoke();
    }

    /// <summary>The rewarded continue: the failed wave is cleared and will be fought again with the same budget.</summary>
    public void respawn(int sfr)
    {
        if (sfr != Guards.ArcadeRespawnGuard)
        {
            return;
        }

        sifirla();
        mola_butonlari?.SetActive(true);
        oldurme = onceki_kill;
        wave_no--;
        Write(kill_sayisi_txt, KillsLabel, oldurme);
        Write(wave_txt, WaveLabel, wave_no);
        gereken_zorluk = onceki_zorluk;
        reklam_arayuz?.Transform.GetChild(1).Object.SetActive(false);
        reklam_info?.SetActive(true);
        izlenme++;
        if (izlenme >= ContinuesOffered)
        {
            reklam_arayuz?.SetActive(false);
        }

        Changed?.Invoke();
    }

    /// <summary>No rewarded ad could be shown: the message, and from the third failure on no more asking.</summary>
    public void reklam_yuklenemedi()
    {
        reklam_arayuz?.Transform.GetChild(1).Object.SetActive(true);
        hata++;
        if (hata >= FailuresBeforeHiding)
        {
            reklam_arayuz?.Transform.GetChild(0).Object.SetActive(false);
        }
    }

    /// <summary>The run's rewarded ads are used up.</summary>
    public void max_reklam()
    {
        if (reklam_arayuz == null)
        {
            return;
        }

        SceneObject message = reklam_arayuz.Transform.GetChild(1).Object;
        message.SetActive(true);
        if (message.GetComponentInChildren<UiText>(includeInactive: true) is { } text)
        {
            text.Text = NoMoreAds;
        }

        reklam_arayuz.Transform.GetChild(0).Object.SetActive(false);
    }

    /// <summary>How many enemies the next wave will bring: the same draws on a copy of the dice, nothing spawned.</summary>
    public int NextWaveSize()
    {
        WaveDice dice = _dice;
        int cost = 0;
        int count = 0;
        while (cost <= gereken_zorluk && count < MaxSpawns)
        {
            cost += zorluklar[DrawType(ref dice, cost, gereken_zorluk)];
            count++;
        }

        return count;
    }

    /// <summary>How much the budget grows after a wave built with budget <paramref name="g"/>.</summary>
    public static int NextBudgetStep(int g) => g switch
    {
        < 3 => 1,
        < 5 => 2,
        < 10 => 3,
        < 20 => 4,
        < 50 => 5,
        < 100 => 7,
        _ => 5,
    };

    protected override void OnCreated() => _dice = new WaveDice((ulong)Runtime.Random.NextInt64());

    /// <summary>
    /// One type draw: from a lower bound set by the cost so far (0, then 3 from 12, then 4 from 18) to the last type;
    /// a type that would reach the budget is drawn again as type 0 or 1, which closes the wave.
    /// </summary>
    private int DrawType(ref WaveDice dice, int accumulated, int budget)
    {
        int lowest = accumulated < MidTierFrom ? 0 : accumulated < TopTierFrom ? 3 : 4;
        int type = dice.Next(lowest, rakipler.Count);
        return accumulated + zorluklar[type] >= budget ? dice.Next(0, 2) : type;
    }

    private void spawn()
    {
        Transform point = spawnlar[spawn_no];
        SceneObject enemy = Runtime.Spawn(rakipler[spawn_turu], point.Position, point.Rotation);
        hedef_kod = enemy.GetComponent<rakip_kodu>()!;
        hedef_kod.oyuncu = oyuncu;
        hedef_kod.tetikle();
        spawn_no++;
        if (spawn_no >= spawnlar.Count)
        {
            spawn_no = 0;
        }

        dusman_sayisi++;
    }

    /// <summary>Destroys every enemy, living or dead, within reach of the controller.</summary>
    private void sifirla()
    {
        _found.Clear();
        Runtime.Physics.OverlapSphere(Transform.Position, ClearRadius, PhysicsWorld.AllLayers, _found);
        foreach (Collider c in _found)
        {
            SceneObject root = c.Transform.Root.Object;
            if (root.CompareTag(EnemyTag))
            {
                Runtime.Destroy(root);
            }
        }
    }

    private void save()
    {
        if (PrefKeys.Read(Runtime.Prefs, PrefKeys.max_wave) < wave_no)
        {
            Runtime.Prefs.SetInt(PrefKeys.max_wave, wave_no);
        }
    }

    private Engine.Audio.AudioSource? PlayerSound() => oyuncu?.Object.GetComponent<Engine.Audio.AudioSource>();

    private static void Write(UiText? label, string prefix, int value)
    {
        if (label != null)
        {
            label.Text = prefix + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
