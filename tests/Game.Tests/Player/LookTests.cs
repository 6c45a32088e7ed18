/*
 * Feeds touches or mouse movement into a game host and reads back how far the player turned and
 * how far the view pitched. The turn left and right is measured on the player object, while the
 * pitch is kept in the player's dikey_kayma field and carried by the camera. Expected angles come
 * from one formula: sensitivity x 0.5 x pixels x 1/60, which is 2.5 degrees for a 12 px drag at
 * the default of 25. Tests that expect no turn rely on drags long enough to show clearly if they
 * were not blocked.
 */
using System.Numerics;
using Firlat.Engine.Input;
using Firlat.Engine.Maths;
using Firlat.Engine.Prefs;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>The look step: which touch looks, how far a drag turns, the pitch limits and what blocks the look.</summary>
public class LookTests
{
    private const float Left = 200f; // pixels from the left: the joystick's side
    private const float Right = 1000f;

    /// <summary>
    /// Heading in degrees from the forward vector: 0 faces +Z and positive turns toward +X. The
    /// result wraps at 180, which the small turns in these tests stay far from.
    /// </summary>
    private static float Yaw(GameHost host)
    {
        Vector3 f = host.PlayerObject.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static GameHost Started(PreferenceStore? prefs = null)
    {
        GameHost host = GameHost.Arena(prefs: prefs);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Both orders of the same two touches are tried, so neither the place in the list nor the
    /// finger number may decide which one looks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_right_half_drag_turns_whichever_finger_came_first(bool joystickFirst)
    {
        GameHost host = Started();
        var stick = new Touch(1, new Vector2(Left, 150), Vector2.Zero, TouchPhase.Stationary);
        var look = GameHost.Drag(2, Right, 400, 12, 0);

        if (joystickFirst)
        {
            host.Touches(stick, look);
        }
        else
        {
            host.Touches(look, stick);
        }

        // 25 (default sensitivity) x 0.5 x 12 px x 1/60 s = 2.5 degrees to the right.
        Assert.Equal(2.5f, Yaw(host), 3);
    }

    /// <summary>The same movement spread over one second of frames at each rate: the turn must not depend on it.</summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    public void The_same_movement_turns_the_same_angle_at_any_frame_rate(int fps, bool capturedMouse)
    {
        GameHost host = GameHost.Arena(desktop: capturedMouse);
        host.Step(2);
        const float pixels = 240f; // across, and 60 up
        // Each frame gets 1/fps of the movement, so the total is 240 px at any rate. The 1/60 s in
        // the formula is a fixed factor: with the real frame time instead, 30 frames per second
        // would turn twice as far as 60.
        for (int frame = 0; frame < fps; frame++)
        {
            if (capturedMouse)
            {
                host.Runtime.Input.AddMouseDelta(new Vector2(pixels / fps, -60f / fps)); // the mouse counts y down
            }
            else
            {
                host.Runtime.Input.AddTouch(GameHost.Drag(2, Right, 400, pixels / fps, 60f / fps));
            }

            host.Runtime.Frame(1f / fps);
        }

        // 25 (default sensitivity) x 0.5 x 240 px x 1/60 s = 50 degrees right; 60 px up = 12.5 degrees of pitch.
        Assert.Equal(50f, Yaw(host), 2);
        Assert.Equal(12.5f, GameHost.Field<float>(host.Player, "dikey_kayma"), 2);
    }

    [Fact]
    public void Two_fingers_on_the_left_half_do_not_look_and_mark_solda()
    {
        GameHost host = Started();
        host.Touches(GameHost.Drag(1, Left, 150, 30, 0), GameHost.Drag(2, Left + 100, 300, 30, 10));

        Assert.Equal(0f, Yaw(host), 4);
        Assert.True(GameHost.Field<bool>(host.Player, "solda"));
    }

    [Fact]
    public void With_three_touches_only_the_last_two_are_examined()
    {
        GameHost host = Started();
        // The first finger drags 30 px on the right half, which would turn 6.25 degrees if it were
        // examined; the other two are on the left and turn nothing.
        host.Touches(GameHost.Drag(1, Right, 400, 30, 0), GameHost.Drag(2, Left, 150, 0, 0), GameHost.Drag(3, Left + 50, 300, 5, 0));

        Assert.Equal(0f, Yaw(host), 4);
    }

    [Theory]
    [InlineData(640f, false)] // exactly half of an odd width (1281 / 2 = 640): the left half
    [InlineData(640.01f, true)] // a fraction of a pixel more: the right half
    public void Half_is_the_width_halved_with_the_remainder_dropped(float x, bool turns)
    {
        GameHost host = Started();
        // Changed after the scene has started, so the half must be worked out from the current
        // width and not from one remembered at start.
        host.Runtime.Input.ScreenWidth = 1281;

        host.Touches(GameHost.Drag(1, x, 300, 12, 0));

        Assert.Equal(turns, MathF.Abs(Yaw(host)) > 1f);
    }

    [Fact]
    public void A_finger_crossing_into_the_left_half_stops_turning_that_frame()
    {
        GameHost host = Started();
        host.Touches(GameHost.Drag(1, 700, 300, 12, 0));
        float turned = Yaw(host);

        // The finger's present position decides, not where its drag began. Counted as a look,
        // these -70 px would have turned the view back by about 14.6 degrees.
        host.Touches(GameHost.Drag(1, 630, 300, -70, 0));

        Assert.Equal(turned, Yaw(host), 4);
    }

    [Fact]
    public void A_resting_finger_turns_nothing()
    {
        GameHost host = Started();
        // The movement is not zero on purpose: the stationary phase alone has to stop the turn.
        host.Touches(new Touch(1, new Vector2(Right, 300), new Vector2(20, 20), TouchPhase.Stationary));

        Assert.Equal(0f, Yaw(host), 4);
    }

    [Fact]
    public void Dragging_up_raises_the_view_and_the_camera_carries_a_pure_pitch()
    {
        GameHost host = Started();
        host.Touches(GameHost.Drag(1, Right, 300, 0, 24));

        float up = GameHost.Field<float>(host.Player, "dikey_kayma");
        Assert.Equal(5f, up, 3);
        Quaternion expected = Euler.ToQuaternion(-up, 0, 0);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation. The pitch is negated above since a positive dikey_kayma looks up.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, host.Player.kamera!.Transform.LocalRotation)) > 0.99999f);
        Assert.True(host.Player.kamera.Transform.Forward.Y > 0.08f);
    }

    [Theory]
    [InlineData(400f, 70f)]
    [InlineData(-400f, -70f)]
    public void The_pitch_never_leaves_its_limits_under_drag_or_recoil(float dy, float limit)
    {
        GameHost host = Started();
        for (int i = 0; i < 30; i++)
        {
            // One such drag is worth about 83 degrees, so the first frame already passes the 70
            // degree limit and the rest push against it.
            host.Touches(GameHost.Drag(1, Right, 300, 0, dy));
        }

        Assert.Equal(limit, GameHost.Field<float>(host.Player, "dikey_kayma"));
        for (int i = 0; i < 10; i++)
        {
            host.Player.apply_recoil(MathF.Sign(dy) * 25f);
            Assert.Equal(limit, GameHost.Field<float>(host.Player, "dikey_kayma"));
        }

        // Recoil away from the limit acts at once, 70 - 10 = 60, which shows that the earlier
        // excess was cut off and not saved up.
        host.Player.apply_recoil(-MathF.Sign(dy) * 10f);
        Assert.Equal(limit - (MathF.Sign(dy) * 10f), GameHost.Field<float>(host.Player, "dikey_kayma"), 3);
    }

    /// <summary>
    /// A stored 0 is a real setting that stops the turn; just a missing value falls back to 25.
    /// </summary>
    [Theory]
    [InlineData(null, 25)]
    [InlineData(50, 50)]
    [InlineData(0, 0)]
    public void Sensitivity_comes_from_the_store_with_25_when_missing(int? stored, int sensitivity)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        if (stored is int s)
        {
            prefs.SetInt(PrefKeys.hassasiyet_duzeyi, s);
        }

        GameHost host = Started(prefs);
        host.Touches(GameHost.Drag(1, Right, 300, 12, 0));

        Assert.Equal(sensitivity * 0.5f * 12f / 60f, Yaw(host), 3);
    }

    [Fact]
    public void A_new_stored_sensitivity_takes_effect_when_re_read()
    {
        GameHost host = Started();
        host.Runtime.Prefs.SetInt(PrefKeys.hassasiyet_duzeyi, 100);
        host.Touches(GameHost.Drag(1, Right, 300, 12, 0));
        // Still 2.5 because the player works with the value it read earlier. After
        // hassasiyet_ayarla the same drag adds 10 degrees, making 12.5.
        Assert.Equal(2.5f, Yaw(host), 3);

        host.Player.hassasiyet_ayarla();
        host.Touches(GameHost.Drag(1, Right, 300, 12, 0));

        Assert.Equal(12.5f, Yaw(host), 3);
    }

    [Fact]
    public void While_paused_a_drag_turns_nothing()
    {
        GameHost host = Started();
        host.Click(host.Hud.PauseButton!);

        host.Touches(GameHost.Drag(1, Right, 300, 40, 40));

        Assert.Equal(0f, Yaw(host), 4);
        Assert.Equal(0f, GameHost.Field<float>(host.Player, "dikey_kayma"));
    }

    [Fact]
    public void The_pause_menu_blocks_the_look_even_when_the_clock_runs()
    {
        GameHost host = Started();
        // Opens the menu object directly without pausing, so time keeps running and the menu
        // itself has to be what blocks the look.
        host.Level.duraklama_menu!.SetActive(true);

        host.Touches(GameHost.Drag(1, Right, 300, 40, 0));

        Assert.Equal(0f, Yaw(host), 4);
    }
}
