using Firlat.Engine.Core;

namespace Firlat.Engine.Animation;

/// <summary>
/// Runs every live <see cref="Animator"/> once a frame, after the frame reactions and routines (so a trigger set in an
/// update plays in the same frame), with game time for gameplay animations and unscaled time for menus.
/// </summary>
public sealed class AnimationSystem(Runtime runtime) : IRuntimeSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _holes;

    /// <summary>Animations that scene data names in <see cref="Animator.Animations"/>.</summary>
    public AnimationLibrary Library { get; } = AnimationLibrary.CreateDefault();

    /// <summary>Live animators now.</summary>
    public int Count => _animators.Count - (_holes ? CountHoles() : 0);

    void IRuntimeSystem.AfterUpdate()
    {
        // Animators enabled during the pass join it at the end; ones disabled leave a hole compacted afterwards.
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator? animator = _animators[i];
            if (animator != null)
            {
                runtime.Invoke(animator, static c => ((Animator)c).Evaluate(c.Clock.DeltaTime, c.Clock.UnscaledDeltaTime), "animation");
            }
        }

        if (_holes)
        {
            _holes = false;
            _animators.RemoveAll(static a => a == null);
        }
    }

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator)
    {
        int index = _animators.IndexOf(animator);
        if (index >= 0)
        {
            _animators[index] = null;
            _holes = true;
        }
    }

    private int CountHoles()
    {
        int holes = 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            if (_animators[i] == null)
            {
                holes++;
            }
        }

        return holes;
    }
}
