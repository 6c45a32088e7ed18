using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Console;

/// <summary>A game base class with private state of its own, below the engine's Component.</summary>
public abstract class Charged : Component
{
    private int _charge = 7;

    public int Charge => _charge;

    public void Drain() => _charge = 0;
}

/// <summary>Derives from <see cref="Charged"/>, so its base's private field is only reachable by walking the hierarchy.</summary>
public sealed class ChargedGauge : Charged
{
    public readonly int Limit = 10;
}
