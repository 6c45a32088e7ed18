using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The stage-3 hint in the level that holds it, from its file: the level stands still under it until it is closed.</summary>
public class StageHintTests
{
    private const int HintLevel = 10; // the quarry, the first level of stage 3

    private const float HalfHeightDegrees = 28f; // inside half the camera's 65 degree field of view
    private const float HalfWidthDegrees = 44f; // inside half its width on a 16:9 screen
    private const int SightMask = Firlat.Engine.Physics.PhysicsWorld.DefaultRaycastLayers & ~(1 << 10); // not the player

    private static readonly Quaternion Held = Firlat.Engine.Maths.Euler.ToQuaternion(6.68f, 90f, 0f);

    [Fact]
    public void The_level_stands_still_from_its_first_frame_and_the_camera_keeps_the_hint_s_view_whatever_the_player_does()
    {
        GameHost host = GameHost.FromFile(HintLevel);
        host.Step();
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal([FreezeReasons.Hint], host.Runtime.Freeze.Reasons);

        Vector3 start = host.PlayerObject.Transform.Position;
        float time = host.Runtime.Clock.Time;
        host.Hold(Key.W, true);
        for (int i = 0; i < 30; i++)
        {
            host.Touches(GameHost.Drag(5, 1000f, 360f, 40f, 25f));
            Assert.True(Same(Held, Camera(host).Rotation), $"frame {i}: the camera turned to {Camera(host).Rotation}");
        }

        host.Hold(Key.W, false);
        Assert.Equal(start, host.PlayerObject.Transform.Position);
        Assert.Equal(time, host.Runtime.Clock.Time);
        Assert.Contains("STAGE 3: SHIELDS AND GROUPS", host.VisibleTexts());
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("gamepad")] // the south button
    [InlineData("click")] // the card's button
    public void Closing_the_hint_runs_the_level_again_hides_it_and_gives_the_player_the_view_back(string how)
    {
        GameHost host = GameHost.FromFile(HintLevel);
        host.Step(2);
        stage3_tutorial hint = HintSteps.FindHint(host)!;
        switch (how)
        {
            case "enter":
                host.TapKey(Key.Enter);
                break;
            case "gamepad":
                host.Runtime.Input.SetGamepadButton(GamepadButton.South, true);
                host.Step();
                host.Runtime.Input.SetGamepadButton(GamepadButton.South, false);
                host.Step();
                break;
            default:
                host.Click(hint.Object.GetComponent<StageHint>()!.Close!);
                break;
        }

        Assert.Equal(1, hint.Object.GetComponent<StageHint>()!.Close!.ClickCount);

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.False(hint.Object.ActiveSelf);
        Assert.DoesNotContain("STAGE 3: SHIELDS AND GROUPS", host.VisibleTexts());

        // The player's own look again: a drag turns the view away from the hint's.
        for (int i = 0; i < 10; i++)
        {
            host.Touches(GameHost.Drag(5, 1000f, 360f, 40f, 25f));
        }

        Assert.False(Same(Held, Camera(host).Rotation));
        float before = host.Runtime.Clock.Time;
        host.StepSeconds(0.5f);
        Assert.True(host.Runtime.Clock.Time > before);
    }

    [Fact]
    public void The_pause_key_does_nothing_while_the_hint_is_up_so_resuming_cannot_run_the_level_behind_it()
    {
        GameHost host = GameHost.FromFile(HintLevel);
        host.Step(2);

        host.TapKey(Key.Escape);
        Assert.False(host.Hud.PauseMenu!.ActiveSelf);
        host.TapKey(Key.Escape);

        Assert.Equal([FreezeReasons.Hint], host.Runtime.Freeze.Reasons);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.True(HintSteps.FindHint(host) != null);

        host.TapKey(Key.Enter);
        host.TapKey(Key.Escape); // once the hint is closed, the pause key pauses as always
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
    }

    /// <summary>The hint speaks of groups and shields: the held view frames the brazier's three and both elites, unhidden.</summary>
    [Theory]
    [InlineData("fire_pink")]
    [InlineData("fire_s")]
    [InlineData("fire_n")]
    [InlineData("elite_s")]
    [InlineData("elite_n")]
    public void The_held_view_shows_what_the_hint_speaks_of(string name)
    {
        GameHost host = GameHost.FromFile(HintLevel);
        host.Step(2);
        Transform eye = Camera(host);
        Transform enemy = host.Runtime.FindByName(name)!.Transform;
        Vector3 head = enemy.Position + new Vector3(0f, 2.45f, 0f);
        Vector3 to = head - eye.Position;

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, eye.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, eye.Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, eye.Rotation);
        float ahead = Vector3.Dot(to, forward);
        float pitch = MathF.Atan2(Vector3.Dot(to, up), ahead) * 180f / MathF.PI;
        float yaw = MathF.Atan2(Vector3.Dot(to, right), ahead) * 180f / MathF.PI;
        Assert.True(ahead > 0f && MathF.Abs(pitch) < HalfHeightDegrees && MathF.Abs(yaw) < HalfWidthDegrees, $"{name} is off the held view: {yaw:0.0} degrees across, {pitch:0.0} up");

        // Nothing of the level stands between the eye and the head (one of the group may).
        float distance = to.Length();
        bool hit = host.Runtime.Physics.Raycast(eye.Position, to / distance, distance, SightMask, out Firlat.Engine.Physics.RaycastHit first);
        Assert.True(!hit || first.Collider.Transform.Root.Object.GetComponent<rakip_kodu>() != null, $"{first.Collider?.Object.Name} hides {name}");
    }

    private static Transform Camera(GameHost host) => host.PlayerObject.Transform.GetChild(0);

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;
}
