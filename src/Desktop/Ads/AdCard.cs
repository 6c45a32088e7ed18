using Firlat.Engine.Core;

namespace Firlat.Desktop.Ads;

/// <summary>The close control of a shown ad's card: the card's button calls <see cref="Close"/>.</summary>
public sealed class AdCard : Component
{
    internal SimulatedAdService? Service;

    public void Close() => Service?.CloseCard();
}
