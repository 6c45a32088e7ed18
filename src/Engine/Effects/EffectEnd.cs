namespace Firlat.Engine.Effects;

/// <summary>What happens to an effect's object when its lifetime is over.</summary>
public enum EffectEnd
{
    /// <summary>One-off copies of a template.</summary>
    Destroy,

    /// <summary>Pooled effects, reused by activating them again.</summary>
    Deactivate,

    /// <summary>Nothing: the object stays (an effect the game turns off itself).</summary>
    Keep,
}
