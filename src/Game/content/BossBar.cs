using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Enemies;

namespace Firlat.Game.Content;

/// <summary>
/// How the boss's health bar reads on screen, kept apart from <see cref="boss_kontrol"/>, which sets the fill: the bar
/// comes up when the boss wakes or is first hurt, a pale trail behind the fill shows the last blow's size as it drains
/// away, and the bar goes a moment after the boss falls (at once when lava or fire took it with health left). With no boss linked it simply stays up.
/// </summary>
public sealed class BossBar : Component
{
    private const float TrailDrain = 0.25f; // bar lengths per second the trail catches up with the fill
    private const float HoldAfterDeath = 2.5f; // s the empty bar stays up once the boss is dead

    /// <summary>The bar's colours: its dark back, the fill, and the pale trail of the last blows.</summary>
    public static readonly Color4 BackColour = new(0.08f, 0.05f, 0.05f, 0.85f);
    public static readonly Color4 FillColour = new(0.85f, 0.08f, 0.08f);
    public static readonly Color4 TrailColour = new(1f, 0.85f, 0.6f);

    /// <summary>The boss the bar belongs to (scene data).</summary>
    public rakip_kodu? Boss;

    // The bar's own parts, set by the prefab builder.
    public SceneObject? Panel;
    public UiImage? Fill;
    public UiImage? Trail;

    private float _deadFor;

    /// <summary>Whether the bar shows now.</summary>
    public bool Showing => Panel is { ActiveSelf: true };

    protected override void OnStart() => Refresh(0f);

    protected override void OnLateUpdate() => Refresh(Clock.DeltaTime);

    private void Refresh(float dt)
    {
        if (Boss != null && Panel != null)
        {
            if (Boss.IsDead)
            {
                _deadFor += dt;
            }

            // A boss burnt to death with health left goes at once: a full bar over its death would read as a miss.
            bool burnt = Boss.IsDead && Fill != null && Fill.FillAmount > 0f;
            bool up = (Boss.IsAwake || Boss.Health < boss_kontrol.FullHealth) && _deadFor < HoldAfterDeath && !burnt;
            if (Panel.ActiveSelf != up)
            {
                Panel.SetActive(up);
            }
        }

        if (Fill != null && Trail != null)
        {
            float fill = Math.Max(Fill.FillAmount, 0f);
            Trail.FillAmount = Trail.FillAmount <= fill ? fill : Math.Max(fill, Trail.FillAmount - (TrailDrain * dt));
        }
    }
}
