namespace Firlat.Engine.Physics;

/// <summary>A joint component the world asks, before each step, to form or drop its constraint.</summary>
internal interface IJoint
{
    /// <summary>
    /// Forms or drops the constraint. <paramref name="epoch"/> moves on whenever a body joins or leaves the world or
    /// turns kinematic or dynamic, or a joint comes or goes: a joint that settled at the same epoch, with the same
    /// connected body, has nothing to look at again.
    /// </summary>
    void Maintain(uint epoch);
}
