/*
 * Checks how held keys and the left stick combine into the "Horizontal" and "Vertical" axes. Each
 * case sets raw state on the runtime's input and reads the axis back with GetAxis. xUnit builds a
 * new instance for every case, so no key or stick value carries over between them.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Input;

namespace Firlat.Engine.Tests.Input;

public class AxisTests
{
    private readonly Runtime _rt = new();

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]   // two keys one way stay at full deflection
    [InlineData(new[] { Key.S, Key.Right }, 1f, -1f)]
    public void Keys_drive_the_axes_within_minus_one_to_one(Key[] keys, float h, float v)
    {
        foreach (Key k in keys)
        {
            _rt.Input.SetKey(k, true);
        }

        _rt.Frame(1f / 60f);

        Assert.Equal((h, v), (_rt.Input.GetAxis("Horizontal"), _rt.Input.GetAxis("Vertical")));
    }

    /// <summary>
    /// The third case shows rescaling past the dead zone: with a zone of 0.15, (0.575 - 0.15) /
    /// 0.85 = 0.5, sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]   // inside the dead zone
    [InlineData(1f, 1f)]
    [InlineData(-0.575f, -0.5f)]
    public void The_left_stick_feeds_the_horizontal_axis_past_its_dead_zone(float raw, float axis)
    {
        _rt.Input.SetGamepadAxis(GamepadAxis.LeftX, raw);

        Assert.Equal(axis, _rt.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void The_stick_and_a_key_pushing_the_same_way_stay_clamped_and_opposite_ways_cancel()
    {
        _rt.Input.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        _rt.Input.SetKey(Key.W, true);
        float same = _rt.Input.GetAxis("Vertical");
        _rt.Input.SetKey(Key.W, false);
        // No frame runs in this test, so GetAxis must see the stick at 1 and S at -1 straight
        // away.
        _rt.Input.SetKey(Key.S, true);

        Assert.Equal((1f, 0f), (same, _rt.Input.GetAxis("Vertical")));
    }

    [Fact]
    public void An_unknown_axis_name_is_an_authoring_error()
    {
        // Only the capital differs from a valid name: the look-up is case-sensitive.
        Assert.Throws<ArgumentException>(() => _rt.Input.GetAxis("horizontal"));
    }
}
