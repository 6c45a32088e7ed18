using Firlat.Engine.Animation;
using Firlat.Engine.Core;

namespace Firlat.Engine.Ui;

/// <summary>A panel-wide alpha (fades) and click switch for every element at or below this node.</summary>
public sealed class UiGroup : Component, IFadeable
{
    /// <summary>Multiplies the alpha of every element below, nested groups multiplying in turn.</summary>
    public float Alpha = 1f;

    /// <summary>When false, the controls below are drawn but let clicks through (a panel fading out).</summary>
    public bool Blocks = true;

    float IFadeable.Alpha
    {
        get => Alpha;
        set => Alpha = value;
    }
}
