using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Actions;
using Firlat.Game.Arcade;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// Joins the arcade's own HUD to the arcade controller, the player and the level HUD when it enters the scene (place
/// it after the level HUD): the wave, kill and coin labels in place of the enemies-left counter, the between-waves
/// panel with the next wave's size, the shop with a button per item kind and the health refill, the two warnings,
/// and a run summary over the death menu.
/// </summary>
public sealed class ArcadeHud : Component
{
    public CastleDefense? Arcade;
    public SceneObject? Player;
    public LevelHud? Hud;

    // The HUD's own parts, set by the prefab builder.
    public SceneObject? TopBar;
    public UiText? Wave;
    public UiText? Kills;
    public UiText? Coins;
    public SceneObject? Break;
    public UiText? NextWave;
    public UiButton? StartWave;
    public UiButton? OpenShop;
    public SceneObject? Shop;
    public UiText? ShopCoins;
    public UiButton? Refill;
    public UiButton? CloseShop;
    public List<ShopOffer> Offers = [];
    public SceneObject? NoCoins;
    public SceneObject? NoRoom;
    public SceneObject? Summary;
    public UiText? SummaryText;

    private int _bestWave;
    private int _bestKills;
    private bool _dirty = true;

    protected override void OnCreated()
    {
        if (!Live.Exists(Arcade) || !Live.Exists(Player))
        {
            return;
        }

        CastleDefense a = Arcade!;
        aksiyon_kontrol? hands = Player!.GetComponent<aksiyon_kontrol>();
        a.oyuncu ??= Player.Transform;
        a.wave_txt ??= Wave;
        a.kill_sayisi_txt ??= Kills;
        a.coin_sayac ??= Coins;
        a.mola_butonlari ??= Break;
        a.silah_menu ??= Shop;
        a.para_yok ??= NoCoins;
        a.yer_yok ??= NoRoom;
        if (Hud != null)
        {
            a.attack_butonlari ??= Hud.AttackButtons;
            a.hasar_text ??= Hud.HitText?.Object;
            a.reklam_arayuz ??= Hud.AdOffer;
            a.reklam_info ??= Hud.ContinuePanel;
            if (a.kapatilacak_ui.Count == 0)
            {
                a.kapatilacak_ui.AddRange([TopBar!, Hud.Crosshair!, Hud.PauseButtonNode!, Hud.Joystick!, Hud.AimCross!, Hud.HotbarSlots[0].Parent!.Object]);
            }

            // The arcade counts waves and kills, not enemies left.
            Hud.EnemiesLeft?.Transform.Parent?.Object.SetActive(false);
        }

        if (hands != null)
        {
            hands.arcade_kontrol ??= a;
            hands.para_yok ??= NoCoins;
            hands.yer_yok = NoRoom; // one warning for pick-ups and purchases, drawn above the shop
            Bind(Refill, hands, nameof(aksiyon_kontrol.can_fulle));
            foreach (ShopOffer offer in Offers)
            {
                offer.Hands ??= hands;
                Bind(offer.GetComponent<UiButton>(), offer, nameof(ShopOffer.Buy));
            }
        }

        Bind(StartWave, a, nameof(CastleDefense.spawn_kontrol));
        Bind(OpenShop, a, nameof(CastleDefense.silah_al));
        Bind(CloseShop, a, nameof(CastleDefense.oyun_devam_ettir));
        a.Changed += () => _dirty = true;
        _bestWave = PrefKeys.Read(Runtime.Prefs, PrefKeys.max_wave);
        _bestKills = PrefKeys.Read(Runtime.Prefs, PrefKeys.max_kill);
    }

    protected override void OnUpdate()
    {
        if (!Live.Exists(Arcade))
        {
            return;
        }

        CastleDefense a = Arcade!;
        BreakKeys();
        if (_dirty)
        {
            _dirty = false;
            if (NextWave != null)
            {
                int size = a.NextWaveSize();
                NextWave.Text = $"WAVE {a.wave_no + 1}: {size} {(size == 1 ? "ENEMY" : "ENEMIES")}";
            }

            if (ShopCoins != null)
            {
                ShopCoins.Text = a.coins.ToString(CultureInfo.InvariantCulture) + " COINS";
            }
        }

        bool dead = Hud?.DeathMenu is { ActiveSelf: true };
        if (Summary != null && Summary.ActiveSelf != dead)
        {
            Summary.SetActive(dead);
            if (dead && SummaryText != null)
            {
                bool best = a.wave_no > _bestWave || a.oldurme > _bestKills;
                SummaryText.Text = $"WAVE {a.wave_no}    KILLS {a.oldurme}    COINS {a.coins}{(best ? "    NEW BEST!" : "")}";
            }
        }
    }

    /// <summary>
    /// The break's keys, for a player looking with the captured mouse (whose clicks attack): Enter starts the next
    /// wave and B opens the shop; in the shop, B or Enter goes back to the fight.
    /// </summary>
    private void BreakKeys()
    {
        InputState input = Runtime.Input;
        bool enter = input.WasKeyPressed(Key.Enter);
        bool shopKey = input.WasKeyPressed(Key.B);
        if (!enter && !shopKey)
        {
            return;
        }

        if (Shop is { ActiveSelf: true })
        {
            CloseShop?.Click();
        }
        else if (Break is { ActiveSelf: true } && !Runtime.Freeze.IsFrozen)
        {
            (enter ? StartWave : OpenShop)?.Click();
        }
    }

    private static void Bind(UiButton? button, Component target, string operation)
    {
        if (button != null && button.OnClick == null)
        {
            button.OnClick = OperationBinding.Bind(target, operation);
        }
    }
}
