namespace Firlat.Engine.Physics;

/// <summary>A joint component the world asks, before each step, to form or drop its constraint.</summary>
internal interface IJoint
{
    void Maintain();
}
