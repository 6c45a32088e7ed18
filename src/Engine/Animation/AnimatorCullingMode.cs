namespace Firlat.Engine.Animation;

/// <summary>Whether an animator poses its nodes while its object is off screen.</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate,

    /// <summary>
    /// Off screen the animations still advance (timers run, triggers are taken) but nodes are not posed,
    /// so the object looks right the moment it comes into view.
    /// </summary>
    WhenVisible,
}
