namespace Firlat.Engine.Core;

/// <summary>
/// Why the game is frozen: a name the game supplies for each thing that stops play behind it (a menu, a shop, an ad).
/// Two reasons with the same name are the same reason.
/// </summary>
public readonly record struct FreezeReason
{
    public FreezeReason(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
