namespace Firlat.Engine.Animation;

/// <summary>
/// One animation that an <see cref="Animator"/> runs each frame: it reads the animator's triggers and flags,
/// advances its own time and poses nodes below the animator.
/// Implementations hold per-object state, so they are marked <see cref="Core.CopyByValueAttribute"/>
/// (derive from <see cref="ProceduralAnimation"/>) to get their own copy when a template is spawned.
/// </summary>
public interface IProceduralAnimation
{
    /// <summary>Runs on unscaled time (menus, which must move while the game is paused) instead of game time.</summary>
    bool UnscaledTime { get; }

    /// <summary>Finds its nodes through <see cref="Animator.Node"/>; called before the first advance and after a copy.</summary>
    void Bind(Animator animator);

    /// <summary>Takes triggers, reads flags and moves its own time on by <paramref name="dt"/> seconds. Runs even when culled.</summary>
    void Advance(Animator animator, float dt);

    /// <summary>
    /// Poses its nodes as offsets on top of their rest pose: the animator has put every bound node back at rest,
    /// so each animation adds to what the others did (a strike on an arm that is also swinging in a run).
    /// </summary>
    void Apply(Animator animator);
}
