/*
 * Takes the player from a blow through death to a granted continue. hasar_al subtracts the blow
 * and, when health runs out, geber starts the bitir routine, which waits, opens the death menu,
 * freezes and silences the game and may ask for an interstitial. An ad reward enters through
 * reklam_odul and respawn, which restores health but keeps the game frozen; dewamke must follow to
 * let it run and to start the countdown that ends the protection. The other parts of the class
 * share the health, freeze and menu state used here.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Ads;
using Firlat.Game.Level;

namespace Firlat.Game.Player;

// Health, death, the death menu and the continue after a rewarded ad.
public sealed partial class karakter_kontrol
{
    public bool get_dead() => died;

    /// <summary>One blow: enemies (35, 50, 100), explosions (150), lava (200).</summary>
    public void hasar_al(int alinan_hasar)
    {
        // Protection stops blows only up to LethalProtectedBlow; a larger one still lands. An
        // ignored blow leaves the count, the tint and the bar untouched.
        if (alinan_hasar <= LethalProtectedBlow && respawn_protection)
        {
            return;
        }

        hasar_alma_sayisi++;
        can -= alinan_hasar;
        // A remainder below one point counts as dead, so 0.5 health left is a death.
        if (can < 1f)
        {
            if (alinan_hasar > LethalProtectedBlow)
            {
                Transform menu = geberme_menu!.Transform;
                menu.GetChild(4).Object.SetActive(true);
                // Index 6 needs at least seven children, so a shorter menu skips this step.
                if (menu.ChildCount > 6)
                {
                    menu.GetChild(6).Object.SetActive(false);
                }

                can = 0f;
                // Must be set before geber is called, because bitir reads it as its delay: zero
                // opens the menu without the usual wait.
                bekleme = 0f;
                reklam_arayuz!.SetActive(false);
            }
            else if (alinan_hasar > HeavyBlow)
            {
                geberme_menu!.Transform.GetChild(3).Object.SetActive(true);
                can = 0f;
            }

            geber();
        }

        // A lethal blow reaches this too, since geber only starts a routine and sets a flag, so
        // the last hit also updates the overlay and the bar.
        hasar_menu!.SetActive(true);
        // The overlay thickens over the first three counted blows, with alpha 0.125, 0.2 and
        // 0.275, then keeps the last value until a refill or a continue resets the count.
        if (hasar_alma_sayisi < 4f)
        {
            renk = renk.WithAlpha(0.05f + (hasar_alma_sayisi * 0.075f));
        }

        if (siyah)
        {
            // Replaces only the colour channels; the alpha worked out above stays.
            renk = renk with { R = 0.1f, G = 0.1f, B = 0.1f };
        }

        hasar_menu.GetComponent<UiImage>()!.Color = renk;
        ShowHealth();
        if (Live.Exists(can_alma_butonu))
        {
            can_alma_butonu!.Interactable = true;
        }
    }

    /// <summary>The arcade shop's health purchase: acts once per permission in <see cref="full"/>.</summary>
    public void can_doldur()
    {
        if (!full)
        {
            return;
        }

        hasar_alma_sayisi = 0f;
        can = MaxHealth;
        hasar_menu!.SetActive(false);
        full = false;
        ShowHealth();
        if (Live.Exists(can_alma_butonu))
        {
            can_alma_butonu!.Interactable = false;
        }
    }

    /// <summary>Grants the continue: full health and protection, still frozen until the continue button.</summary>
    public void respawn(int sfr)
    {
        if (sfr != Guards.RespawnGuard)
        {
            return;
        }

        // Passes -1 where bitir passed 1, so a death that is continued is taken back from the
        // stored count.
        geberme_sayisi = PrefKeys.Count(Runtime.Prefs, PrefKeys.geberme_sayisi, -1);
        died = false;
        geberme_menu!.SetActive(false);
        hasar_alma_sayisi = 0f;
        hasar_menu!.SetActive(false);
        can = MaxHealth;
        ShowHealth();
        respawn_protection = true;
        reklam_info!.SetActive(true);
        reklam_arayuz!.SetActive(false);
        geberme_menu.SetActive(false);
        // Ends a bitir still waiting, which would otherwise reopen the menu after the continue,
        // and an earlier protection countdown, which would otherwise end the new protection early.
        StopAllRoutines();
        Runtime.Freeze.Hold(FreezeReasons.DeathMenu); // still frozen until the continue button
        Runtime.App.LogLine("respawned");
    }

    /// <summary>The ad controller's reward outside the arcade: forwards to <see cref="respawn"/>.</summary>
    public void reklam_odul(int sfr)
    {
        if (sfr == Guards.RewardGuard)
        {
            respawn(Guards.RespawnGuard);
        }
    }

    /// <summary>No rewarded ad could be shown: show the message; the third failure removes the button.</summary>
    public void reklam_yuklenemedi()
    {
        Transform offer = reklam_arayuz!.Transform;
        offer.GetChild(1).Object.SetActive(true);
        hata++;
        if (hata > 2)
        {
            offer.GetChild(0).Object.SetActive(false);
        }
    }

    /// <summary>The rewarded-ad limit is reached: say so and remove the button.</summary>
    public void max_reklam()
    {
        Transform offer = reklam_arayuz!.Transform;
        SceneObject message = offer.GetChild(1).Object;
        message.SetActive(true);
        message.GetComponentInChildren<UiText>(includeInactive: true)!.Text = "You can't watch more rewarded ads";
        offer.GetChild(0).Object.SetActive(false);
    }

    /// <summary>The continue button after a granted continue: run again, then three seconds of protection.</summary>
    public void dewamke()
    {
        // Drops every hold, not just the death menu's; the next line undoes the silence set in
        // bitir.
        Runtime.Freeze.ReleaseAll();
        Runtime.Freeze.RestoreVolume(PrefKeys.StoredVolume(Runtime.Prefs));
        durdurma_kontrol!.check();
        StartRoutine(remove_respawn_protection());
    }

    // The bar's full scale doubles with double health.
    private void ShowHealth() => can_bari!.FillAmount = can / (iki_kat_can ? 2f * MaxHealth : MaxHealth);

    private void geber()
    {
        StartRoutine(bitir());
        died = true;
    }

    private IEnumerator<Wait> bitir()
    {
        yield return Wait.For(bekleme);
        geberme_menu!.SetActive(true);
        Runtime.Freeze.Hold(FreezeReasons.DeathMenu);
        Runtime.Freeze.Silence();
        // While reklam_cikti is set, a further death still opens the menu but is neither counted
        // nor followed by an interstitial.
        if (!reklam_cikti)
        {
            geberme_sayisi = PrefKeys.Count(Runtime.Prefs, PrefKeys.geberme_sayisi, 1);
            yuklenemedi = PrefKeys.Read(Runtime.Prefs, PrefKeys.yuklenemedi);
            // Counts of 1 and 2 pass without an ad; 3 resets the stored count and asks for one. A
            // stored yuklenemedi of 1 asks at any count.
            if (geberme_sayisi > 2 || yuklenemedi == 1)
            {
                Runtime.Prefs.SetInt(PrefKeys.geberme_sayisi, 0);
                AdCalls.Interstitial(Runtime);
            }
        }

        reklam_cikti = true;
    }

    private IEnumerator<Wait> remove_respawn_protection()
    {
        // The indicator is found by position, as the second child of the bar's parent, so
        // reordering those children breaks this.
        SceneObject indicator = can_bari!.Transform.Parent!.GetChild(1).Object;
        indicator.SetActive(true);
        geberme_menu!.SetActive(false);
        protection_timer!.Text = "You have damage protection for 3 seconds";
        yield return Wait.For(1f);
        protection_timer.Text = "You have damage protection for 2 seconds";
        yield return Wait.For(1f);
        protection_timer.Text = "You have damage protection for 1 seconds";
        yield return Wait.For(1f);
        respawn_protection = false;
        indicator.SetActive(false);
    }
}
