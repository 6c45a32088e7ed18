using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>
/// An animation that its trigger plays once on one node, from the start, for <see cref="Duration"/> seconds;
/// a trigger while it plays starts it again.
/// </summary>
public abstract class OneShotAnimation : ProceduralAnimation
{
    public string Trigger = "";

    /// <summary>Node that moves; "" for the animator's own.</summary>
    public string Target = "";

    /// <summary>Seconds from the trigger to rest.</summary>
    public float Duration = 0.2f;

    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    protected Transform? Node { get; private set; }

    /// <summary>Seconds since the trigger while playing.</summary>
    protected float Elapsed => _time;

    public override void Bind(Animator animator) => Node = animator.Node(Target);

    public override void Advance(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(Trigger))
        {
            _time = 0f;
        }
        else if (_time >= 0f)
        {
            _time += dt;
            if (_time >= Duration)
            {
                _time = -1f;
            }
        }
    }
}
