using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Maths;

namespace Firlat.Game.Enemies;

/// <summary>
/// A boss that stands its ground: on the boss's own object, it turns the living boss slowly to face the player, for a
/// boss kept too far from the player to wake into its own turning (the finale's colossus on its island).
/// </summary>
public sealed class boss_bakis : Component
{
    private const float TurnSpeed = 40f; // degrees per second

    private rakip_kodu? _boss;

    protected override void OnStart() => _boss = GetComponent<rakip_kodu>();

    protected override void OnLateUpdate()
    {
        if (_boss == null || _boss.IsDead || _boss.oyuncu == null)
        {
            return;
        }

        Vector3 to = _boss.oyuncu.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f)
        {
            return;
        }

        Quaternion target = Orientation.LookRotation(to);
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Transform.Rotation, target)), 0f, 1f)) * 2f * (180f / MathF.PI);
        float step = TurnSpeed * Clock.DeltaTime;
        Transform.Rotation = angle <= step ? target : Quaternion.Slerp(Transform.Rotation, target, step / angle);
    }
}
