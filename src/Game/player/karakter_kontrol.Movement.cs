using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Maths;
using Firlat.Engine.Physics;
using Firlat.Game.Content.Input;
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

        // The push grows with the mass (a 40 kg crate leaves at 160 m/s), far past what a step of the solver stops
        // at a wall: continuous collision keeps a pushed body from passing through one and out of the level.
        Vector3 d = hit.MoveDirection;
        float m = body.Mass;
        body.Continuous = true;
        Vector3 push = new(d.X * itme_gucu * m, 0f, d.Z * itme_gucu * m);
        float speed = push.Length();
        body.Velocity = speed > MaxPushSpeed ? push * (MaxPushSpeed / speed) : push;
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

        // The finger's pixels already are this frame's share of the movement: weighting them by the frame time as
        // well made a slow frame turn further for the same movement (83 degrees at 30 fps, 21 at 120). The target
        // frame time keeps the turn of 60 fps at every rate; a stopped clock still turns nothing.
        float dt = LookFrameTime * Clock.TimeScale;
        fark = dokunma.DeltaPosition;
        float yaw = hassasiyet * LookScale * fark.X * dt;
        float up = PrefKeys.On(Runtime.Prefs, PrefKeys.desktop_invert_look) ? -fark.Y : fark.Y; // the desktop's inverted look
        float pitch = Math.Clamp(dikey_kayma + (hassasiyet * LookScale * up * dt), min, max);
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
        // The desktop's jump: from the ground, a modest hop under the same gravity. Rising, the ground check (0.3 m
        // round the feet) still finds the floor for a few frames, so only a falling or resting body is pressed down.
        bool rising = velocity.Y > 0f;
        if (yerde && !rising && dt > 0f && Runtime.Actions.WasPressed(ActionNames.Jump))
        {
            velocity.Y = JumpSpeed;
        }
        else
        {
            velocity.Y = yerde && !rising ? GroundedFallSpeed : velocity.Y + (dt * Gravity);
        }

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
