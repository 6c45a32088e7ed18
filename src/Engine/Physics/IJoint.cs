namespace Firlat.Engine.Physics;

/// <summary>A joint component the world asks, before each step, to form or drop its constraint.</summary>
internal interface IJoint
{
    /// <summary>
    /// Forms or drops the constraint. <paramref name="epoch"/> moves on whenever a body joins or leaves the world or
    /// turns kinematic or dynamic, or a joint comes, goes or is given another body: a joint that settled at the same
    /// epoch has nothing to look at again. False while it waits on something no epoch follows (an anchor that cannot
    /// be simulated yet), so it is asked again at the next step.
    /// </summary>
    bool Maintain(uint epoch);
}
