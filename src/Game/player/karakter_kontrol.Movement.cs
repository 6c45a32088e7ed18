using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Player;

// Walking, looking and pushing what the capsule walks into.
public sealed partial class karakter_kontrol
{
    /// <summary>Re-reads the look sensitivity (a UI control calls this after the settings stored a new one).</summary>
    public void hassasiyet_ayarla() => hassasiyet = PrefKeys.Read(Runtime.Prefs, PrefKeys.hassasiyet_duzeyi);

    /// <summary>Raises the view by <paramref name="recoil"/> degrees within the pitch limits (the gun's kick).</summary>
    public void apply_recoil(float recoil)
    {
        dikey_kayma = Math.Clamp(dikey_kayma + recoil, min, max);
        ApplyPitch();
    }

    /// <summary>Pushes enemies the capsule walks into, unless they are on the unpushable layer.</summary>
    protected override void OnMoverHit(in MoverHit hit)
    {
        SceneObject root = hit.Collider.Object.Transform.Root.Object;
        if (!root.CompareTag(Tags.Enemy) || root.Layer == UnpushableLayer)
        {
            return;
        }

        RigidBody? body = hit.Body;
        if (body == null)
        {
            return;
        }

        Vector3 d = hit.MoveDirection;
        float m = body.Mass;
        body.Velocity = new Vector3(d.X * itme_gucu * m, 0f, d.Z * itme_gucu * m);
    }

    private void Look(InputState input)
    {
        int half = input.ScreenWidth / 2;
        int count = input.TouchCount;
        Touch last = input.GetTouch(count - 1);
        if (last.Position.X > half)
        {
            dokunma = last;
            solda = false;
        }
        else
        {
            solda = true;
            if (count >= 2)
            {
                Touch previous = input.GetTouch(count - 2);
                if (previous.Position.X > half)
                {
                    dokunma = previous;
                    solda = false;
                }
            }
        }

        if (dokunma.Phase != TouchPhase.Moved || dokunma.Position.X <= half || solda)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        fark = dokunma.DeltaPosition;
        float yaw = hassasiyet * LookScale * fark.X * dt;
        float pitch = Math.Clamp(dikey_kayma + (hassasiyet * LookScale * fark.Y * dt), min, max);
        if (!float.IsFinite(yaw) || !float.IsFinite(pitch))
        {
            return; // a broken touch or setting must not turn the view into no direction at all
        }

        yatay_kayma = yaw;
        dikey_kayma = pitch;
        ApplyPitch();
        Transform.RotateLocal(Vector3.UnitY, yatay_kayma);
    }

    private void Walk(InputState input)
    {
        float dt = Clock.DeltaTime;
        x_hareket = input.GetAxis(InputState.HorizontalAxis);
        y_hareket = input.GetAxis(InputState.VerticalAxis);
        vec = (Transform.Right * x_hareket) + (Transform.Forward * y_hareket);
        kontrol!.Move(vec * gecerli_hiz * dt);
        velocity.Y = yerde ? GroundedFallSpeed : velocity.Y + (dt * Gravity);
        if (!Finite.Speed(velocity))
        {
            velocity = Vector3.Zero; // a fall speed no move can take would hold the player in the air for good
        }

        kontrol.Move(velocity * dt);
        if (x_hareket == 0f && y_hareket == 0f)
        {
            ses!.Stop();
        }
        else if (!ses!.IsPlaying)
        {
            ses.Play();
        }
    }

    private void ApplyPitch()
    {
        if (Live.Exists(kamera))
        {
            kamera!.Transform.LocalRotation = Euler.ToQuaternion(-dikey_kayma, 0f, 0f);
        }
    }
}
