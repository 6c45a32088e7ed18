using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;
using Firlat.Game.Level;

namespace Firlat.Game.Player;

/// <summary>
/// Shakes the camera it sits on for a moment (a blast nearby). It adds a small turn and offset on top of whatever
/// the look set this frame and takes them off again, so the look's own pitch is never changed. Nothing happens with
/// the reduced-motion setting on. Runs on game time: a paused game does not shake.
/// </summary>
public sealed class CameraShake : Component
{
    private const float Duration = 0.55f; // seconds a full-strength shake lasts
    private const float MaxAngle = 2.4f; // degrees of turn at full strength
    private const float MaxOffset = 0.07f; // metres of offset at full strength
    private const float Frequency = 23f; // radians per second of the fastest wobble

    private float _strength;
    private float _age;
    private bool _shaking;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation = Quaternion.Identity;

    /// <summary>The strength of the shake now, 0 when still.</summary>
    public float Strength => _shaking ? _strength * Falloff() : 0f;

    /// <summary>Starts a shake of <paramref name="strength"/> (0 to 1); a stronger one replaces a weaker one running.</summary>
    public void Add(float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength <= 0f || ReducedMotion() || (_shaking && Strength >= strength))
        {
            return;
        }

        if (!_shaking)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
            _writtenPosition = _restPosition;
            _writtenRotation = _restRotation;
        }

        _strength = strength;
        _age = 0f;
        _shaking = true;
    }

    protected override void OnLateUpdate()
    {
        if (!_shaking)
        {
            return;
        }

        // Whatever the look (or anything else) wrote since the last shaken frame is the new rest pose.
        if (Transform.LocalRotation != _writtenRotation)
        {
            _restRotation = Transform.LocalRotation;
        }

        if (Transform.LocalPosition != _writtenPosition)
        {
            _restPosition = Transform.LocalPosition;
        }

        _age += Clock.DeltaTime;
        float k = _strength * Falloff();
        if (k <= 0f || ReducedMotion())
        {
            _shaking = false;
            Transform.LocalRotation = _restRotation;
            Transform.LocalPosition = _restPosition;
            return;
        }

        float t = _age * Frequency;
        float pitch = MaxAngle * k * MathF.Sin(t);
        float yaw = MaxAngle * k * 0.7f * MathF.Sin((t * 1.37f) + 1.1f);
        float roll = MaxAngle * k * 0.5f * MathF.Sin((t * 0.83f) + 2.3f);
        Vector3 offset = MaxOffset * k * new Vector3(MathF.Sin((t * 1.13f) + 0.4f), MathF.Sin((t * 0.91f) + 1.9f), 0f);
        Transform.LocalRotation = _restRotation * Euler.ToQuaternion(pitch, yaw, roll);
        Transform.LocalPosition = _restPosition + offset;
        _writtenRotation = Transform.LocalRotation; // as stored, so the next frame's comparison is exact
        _writtenPosition = Transform.LocalPosition;
    }

    private float Falloff()
    {
        float left = 1f - (_age / Duration);
        return left <= 0f ? 0f : left * left;
    }

    private bool ReducedMotion() => PrefKeys.Read(Runtime.Prefs, PrefKeys.desktop_reduced_motion) == 1;
}
