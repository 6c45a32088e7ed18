using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Physics;

namespace Firlat.Game.Level;

/// <summary>
/// The tutorial, on the player: one prompt at a time, each step moved on by what the player has done (dismissed the
/// look and move hints, walked into the two volumes, picked up, thrown, broken the door, killed the enemy). The step
/// the player is at is simply which prompts are active; the prompts themselves are scene UI.
/// </summary>
public sealed class tutorial_kontrol : Component
{
    public const string TriggerTag = "trigger";
    public const string SecondTriggerName = "trigger2";

    public SceneObject? sol;
    public SceneObject? sag;
    public SceneObject? ilerleme_onergesi;
    public SceneObject? firlatma_onergesi;
    public SceneObject? item_alma_onergesi;
    public SceneObject? iskalama_onergesi;
    public SceneObject? oldurme_onergesi;
    public SceneObject? envanter_onergesi;
    public SceneObject? env_onerge2;
    public SceneObject? tutorial_bitti;
    public SceneObject? tutorial_ui;
    public SceneObject? joystick;
    public List<SceneObject> kapatilacaklar = [];
    public bool sol_aktif = true;
    public bool sag_aktif = true;

    /// <summary>The look hint is done: the move hint and the joystick, and the player faces the level's way (once).</summary>
    public void sag_yok_et()
    {
        Set(sag, false);
        if (!sag_aktif)
        {
            return;
        }

        sag_aktif = false;
        Set(sol, true);
        Set(joystick, true);
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>The move hint is done: the walk-on prompt (the first time).</summary>
    public void sol_yok_et()
    {
        if (sol_aktif)
        {
            Set(ilerleme_onergesi, true);
        }

        Set(sol, false);
        sol_aktif = false;
    }

    public void item_alindi()
    {
        Set(firlatma_onergesi, true);
        Set(item_alma_onergesi, false);
    }

    /// <summary>A throw: the missed-throw prompt takes the place of the throw or the kill prompt, if one is up.</summary>
    public void firlatildi()
    {
        if (Active(firlatma_onergesi))
        {
            firlatma_onergesi!.SetActive(false);
            Set(iskalama_onergesi, true);
        }
        else if (Active(oldurme_onergesi))
        {
            oldurme_onergesi!.SetActive(false);
            Set(iskalama_onergesi, true);
        }
    }

    public void kapi_kirildi() => Set(firlatma_onergesi, false);

    /// <summary>The tutorial enemy died: the inventory prompts, and what the fight needed goes.</summary>
    public void dusman_oldu()
    {
        Set(oldurme_onergesi, false);
        Set(firlatma_onergesi, false);
        Set(envanter_onergesi, true);
        Set(env_onerge2, true);
        foreach (SceneObject o in kapatilacaklar)
        {
            Set(o, false);
        }
    }

    /// <summary>The end: the finished panel, and the next level unlocked when this one is the next in order.</summary>
    public void tutorial_bitir()
    {
        Set(tutorial_bitti, true);
        ProgressRules.CreditStory(Runtime.Prefs, Runtime.Scenes.ActiveNumber, bounded: false);
    }

    public void durdur() => Set(tutorial_ui, false);

    public void devam() => Set(tutorial_ui, true);

    protected override void OnTriggerStayed(Collider other)
    {
        SceneObject volume = other.Object;
        if (volume.CompareTag(TriggerTag) && !sag_aktif)
        {
            Set(ilerleme_onergesi, false);
            Set(item_alma_onergesi, true);
            Runtime.Destroy(volume);
        }
        else if (volume.Name == SecondTriggerName)
        {
            Set(iskalama_onergesi, false);
            Set(oldurme_onergesi, true);
            Runtime.Destroy(volume);
        }
    }

    // The notices also come while the scene is unloading: they touch only prompts that still exist.
    private static void Set(SceneObject? o, bool active)
    {
        if (Live.Exists(o))
        {
            o!.SetActive(active);
        }
    }

    private static bool Active(SceneObject? o) => Live.Exists(o) && o!.ActiveSelf;
}
