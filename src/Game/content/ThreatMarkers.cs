using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Names;

namespace Firlat.Game.Content;

/// <summary>
/// Warnings at the edge of the view for awake enemies close by that the player cannot see: a red skull placed round
/// the cross in the enemy's direction (behind is at the bottom), with an arrow pointing out toward it. An enemy that
/// wakes behind the player is on screen this way before it can strike.
/// </summary>
public sealed class ThreatMarkers : Component
{
    public const float Range = 18f; // metres from the camera, flat: nearer awake enemies are marked
    public const float ViewHalfAngle = 40f; // degrees either side of the view's middle that count as seen
    public const int PoolSize = 6; // markers at most at once
    private static readonly Vector2 Ellipse = new(420f, 180f); // reference pixels from the screen's middle: behind sits just above the hotbar

    /// <summary>The marker pool (each a node whose child 0 is the arrow), placed and shown each frame.</summary>
    public List<UiRect> Markers = [];

    /// <summary>The arrow icons by direction: right, up, left, down.</summary>
    public List<UiIcon> Arrows = [];

    private oyun_ici_kontrol? _level;

    /// <summary>How many markers show now.</summary>
    public int Shown { get; private set; }

    /// <summary>Where marker <paramref name="i"/> stands (reference pixels from the middle); valid below <see cref="Shown"/>.</summary>
    public Vector2 Placed(int i) => Markers[i].AnchoredPosition;

    protected override void OnStart() => _level = Runtime.FindWithTag(Tags.Player)?.GetComponent<oyun_ici_kontrol>();

    /// <summary>Whether an enemy is marked now: awake, alive, near and out of the view's middle.</summary>
    public bool Marks(rakip_kodu enemy) => Runtime.Render.MainCamera?.Transform is { } eye && OutOfView(enemy, eye, ViewYaw(eye), out _);

    protected override void OnLateUpdate()
    {
        Shown = 0;
        Transform? eye = Runtime.Render.MainCamera?.Transform;
        if (_level != null && eye != null && !Runtime.Freeze.IsFrozen)
        {
            float viewYaw = ViewYaw(eye);
            List<rakip_kodu> enemies = _level.rakipler;
            for (int i = 0; i < enemies.Count && Shown < Markers.Count; i++)
            {
                if (OutOfView(enemies[i], eye, viewYaw, out float bearing))
                {
                    Place(Markers[Shown], bearing);
                    Shown++;
                }
            }
        }

        for (int i = 0; i < Markers.Count; i++)
        {
            bool on = i < Shown;
            if (Markers[i].Object.ActiveSelf != on)
            {
                Markers[i].Object.SetActive(on);
            }
        }
    }

    private static float ViewYaw(Transform eye) => MathF.Atan2(eye.Forward.X, eye.Forward.Z);

    /// <summary>True for an awake, living enemy within range and outside the view's middle; its bearing from the view (radians, right positive).</summary>
    private static bool OutOfView(rakip_kodu e, Transform eye, float viewYaw, out float bearing)
    {
        bearing = 0f;
        if (!Live.Exists(e) || e.IsDead || !e.IsAwake)
        {
            return false;
        }

        Vector3 d = e.Transform.Position - eye.Position;
        if ((d.X * d.X) + (d.Z * d.Z) > Range * Range)
        {
            return false;
        }

        bearing = Wrap(MathF.Atan2(d.X, d.Z) - viewYaw);
        return MathF.Abs(bearing) * 180f / MathF.PI > ViewHalfAngle;
    }

    private void Place(UiRect marker, float bearing)
    {
        Vector2 at = new(MathF.Sin(bearing) * Ellipse.X, MathF.Cos(bearing) * Ellipse.Y);
        marker.AnchoredPosition = at;
        if (marker.Transform.ChildCount > 0 && Arrows.Count == 4 && marker.Transform.GetChild(0).Object.GetComponent<UiImage>() is { } arrow)
        {
            // Out from the middle toward the enemy: the arrow of the nearer of the four directions.
            int side = MathF.Abs(at.X / Ellipse.X) >= MathF.Abs(at.Y / Ellipse.Y) ? (at.X >= 0f ? 0 : 2) : (at.Y >= 0f ? 1 : 3);
            Vector2 offset = side switch { 0 => new(44f, 0f), 1 => new(0f, 44f), 2 => new(-44f, 0f), _ => new(0f, -44f) };
            if (arrow.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = offset;
            }

            arrow.Icon = Arrows[side];
        }
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= 2f * MathF.PI;
        }

        while (radians < -MathF.PI)
        {
            radians += 2f * MathF.PI;
        }

        return radians;
    }
}
