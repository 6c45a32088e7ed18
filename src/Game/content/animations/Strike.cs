using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Game.Names;

namespace Firlat.Game.Content.Animations;

/// <summary>
/// A melee strike: on the trigger the arm winds up (raised back), swings through, and settles back to rest,
/// all within <see cref="Duration"/>. A new trigger during a strike starts it over.
/// </summary>
public sealed class Strike : ProceduralAnimation
{
    public string Trigger = AnimParams.Strike;

    public string Arm = "RightArm";

    /// <summary>Seconds from trigger to rest.</summary>
    public float Duration = 0.6f;

    /// <summary>Degrees the arm is raised at the top of the wind-up.</summary>
    public float Swing = 110f;

    private Transform? _arm;
    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    /// <summary>0 to 1 through the strike while playing.</summary>
    public float Progress => IsPlaying && Duration > 0f ? Math.Clamp(_time / Duration, 0f, 1f) : 0f;

    /// <summary>The arm's angle now, degrees about its X axis (negative raises it).</summary>
    public float Angle
    {
        get
        {
            if (!IsPlaying)
            {
                return 0f;
            }

            // Wind-up over the first 35 %, the blow down to a little past rest by 60 %, then settle.
            float u = Progress;
            if (u < 0.35f)
            {
                return -Swing * Ease(u / 0.35f);
            }

            if (u < 0.6f)
            {
                return Lerp(-Swing, Swing * 0.25f, Ease((u - 0.35f) / 0.25f));
            }

            return Lerp(Swing * 0.25f, 0f, Ease((u - 0.6f) / 0.4f));
        }
    }

    public override void Bind(Animator animator) => _arm = animator.Node(Arm);

    public override void Advance(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(Trigger))
        {
            _time = 0f;
            return;
        }

        if (IsPlaying)
        {
            _time += dt;
            if (_time >= Duration)
            {
                _time = -1f;
            }
        }
    }

    public override void Apply(Animator animator) => Pitch(_arm, Angle);

    private static float Lerp(float a, float b, float u) => a + ((b - a) * u);
}
