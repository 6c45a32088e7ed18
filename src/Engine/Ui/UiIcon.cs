namespace Firlat.Engine.Ui;

/// <summary>
/// A vector icon: shapes in a unit square, drawn in order over an image's rectangle, turned <see cref="Turn"/>
/// degrees about the square's centre. Icons are data the game registers (<see cref="UiIcons"/>); the window paints
/// any icon the same way, so a new icon needs no change outside the game. Build one with <see cref="UiIconBuilder"/>.
/// </summary>
public sealed class UiIcon
{
    private readonly UiIconShape[] _shapes;

    public UiIcon(string name, IEnumerable<UiIconShape> shapes, float turn = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _shapes = [.. shapes];
        Turn = turn;
    }

    public string Name { get; }

    /// <summary>Degrees, clockwise on screen.</summary>
    public float Turn { get; }

    public ReadOnlySpan<UiIconShape> Shapes => _shapes;

    public override string ToString() => Name;
}
