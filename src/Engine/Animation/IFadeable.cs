namespace Firlat.Engine.Animation;

/// <summary>Something that can be faded as a whole (a UI group): 0 invisible, 1 fully shown.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
