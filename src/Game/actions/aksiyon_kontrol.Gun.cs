using System.Globalization;
using Firlat.Engine.Core;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Actions;

// Firing the gun in gun levels: a pool of ten bullets and ten casings, the cadence, the magazine and the reserve.
public sealed partial class aksiyon_kontrol
{
    public const string ShootTrigger = AnimParams.GunShoot;
    public const string ReloadTrigger = AnimParams.GunReload;
    public const string EmptyFlag = AnimParams.GunEmpty;
    private const int PoolSize = 10;

    private GunReady? _gunReady;

    /// <summary>
    /// Starts a reload when the magazine is not full and the reserve is not empty; with both empty, shows the
    /// out-of-ammunition notice. A second request during a reload starts a second reload beside the first.
    /// </summary>
    public void start_reload()
    {
        if (ammo != 0)
        {
            if (mag_ammo == mag_capacity)
            {
                return;
            }

            reloading_txt?.SetActive(true);
            reloading = true;
            StartRoutine(reload());
        }
        else if (mag_ammo == 0)
        {
            bullet_counter?.SetActive(false);
            reloading_txt?.SetActive(false);
            no_ammo_txt?.SetActive(true);
        }
    }

    /// <summary>The ammunition counter: the magazine, a slash, the reserve ("11/24").</summary>
    public string AmmoText() => mag_ammo.ToString(CultureInfo.InvariantCulture) + "/" + ammo.ToString(CultureInfo.InvariantCulture);

    private void BuildGunPools()
    {
        _gunReady = new GunReady(this);
        bullets = new List<Transform>(PoolSize);
        casings = new List<Transform>(PoolSize);
        for (int i = 0; i < PoolSize; i++)
        {
            SceneObject b = Runtime.Spawn(bullet!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            bullets.Add(b.Transform);
            b.SetActive(false);
        }

        for (int i = 0; i < PoolSize; i++)
        {
            SceneObject c = Runtime.Spawn(casing!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            casings.Add(c.Transform);
            c.SetActive(false);
        }
    }

    private void shoot()
    {
        if (!ready_to_shoot)
        {
            return;
        }

        if (mag_ammo > 0)
        {
            if (reloading)
            {
                return;
            }

            // Deactivate, place, activate: the activation is the launch, wherever the bullet was.
            Transform next = bullets[a];
            next.Object.SetActive(false);
            next.Position = gun_muzzle!.Position;
            next.Rotation = gun_muzzle.Rotation;
            next.Object.SetActive(true);
            a++;
            if (a > PoolSize - 1)
            {
                a = 0;
            }

            gun_anim?.SetTrigger(ShootTrigger);
            ready_to_shoot = false;
            gun_sound?.Play();
            if (!auto)
            {
                Kick();
            }

            mag_ammo--;
            WriteAmmo();
            StartRoutine(set_gun_ready());
        }
        else if (mag_ammo == 0 && !reloading)
        {
            start_reload();
        }
    }

    private void WriteAmmo()
    {
        if (ammo_text != null)
        {
            ammo_text.Text = AmmoText();
        }
    }

    // The cadence after a shot; one routine object per hands, started again for each shot (a shot waits for the last
    // one's routine to end), so firing allocates nothing.
    private IEnumerator<Wait> set_gun_ready() => (_gunReady is { } r && r.Owner == this ? r : _gunReady = new GunReady(this)).Restart();

    // The casing is thrown out after the ejection time; the gun is ready again after its delay.
    private void EjectCasing()
    {
        if (auto)
        {
            Kick();
        }

        Transform next = casings[b];
        next.Object.SetActive(false);
        next.Position = casing_point!.Position;
        next.Rotation = casing_point.Rotation;
        next.Object.SetActive(true);
        b++;
        if (b > PoolSize - 1)
        {
            b = 0;
        }
    }

    private void GunReadyAgain()
    {
        ready_to_shoot = true;
        if (mag_ammo == 0)
        {
            gun_anim?.SetBool(EmptyFlag, true);
            start_reload();
        }
    }

    private IEnumerator<Wait> reload()
    {
        gun_anim?.SetTrigger(ReloadTrigger);
        yield return Wait.For(reload_time);

        // The counts are those when the wait ends: shots fired meanwhile are topped up too.
        int need = mag_capacity - mag_ammo;
        if (ammo < need)
        {
            mag_ammo += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= need;
            mag_ammo = mag_capacity;
        }

        reloading_txt?.SetActive(false);
        WriteAmmo();
        reloading = false;
        gun_anim?.SetBool(EmptyFlag, false);
    }

    /// <summary>The cadence: the ejection wait, the casing, the rest of the delay, ready.</summary>
    private sealed class GunReady(aksiyon_kontrol owner) : StepRoutine
    {
        public aksiyon_kontrol Owner { get; } = owner;

        protected override bool Step(int step)
        {
            aksiyon_kontrol h = Owner;
            switch (step)
            {
                case 0:
                    return Yield(Wait.For(h.eject_time), 1);
                case 1:
                    h.EjectCasing();
                    return Yield(Wait.For(h.gun_delay - h.eject_time), 2);
                case 2:
                    bool stop = Stop(); // first: being ready may fire again and restart this routine
                    h.GunReadyAgain();
                    return stop;
                default:
                    return false;
            }
        }
    }

    // The gun's kick raises the view, unless the player asked for reduced camera motion.
    private void Kick()
    {
        if (!PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_reduced_motion))
        {
            kontrol!.apply_recoil(recoil);
        }
    }
}
