using System.Numerics;

namespace Firlat.Engine.Ui;

/// <summary>One live UI element as tools see it.</summary>
public readonly record struct UiElementInfo(string Path, string Kind, string? Text, bool Interactable, float? Fill);

/// <summary>What the console and state reports ask of the UI toolkit.</summary>
public interface IUiQuery
{
    /// <summary>Adds every active UI element, in draw order, to <paramref name="into"/>.</summary>
    void CollectElements(List<UiElementInfo> into);

    /// <summary>The centre of the element at <paramref name="path"/> in window pixels from the top-left, or null.</summary>
    Vector2? CenterOf(string path);
}
