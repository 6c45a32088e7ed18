using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Ui;

/// <summary>
/// Where a UI node sits inside its parent's rectangle, in reference pixels with y up.
/// The anchors are fractions of the parent (0,0 bottom-left, 1,1 top-right). With both anchors equal the node has
/// <see cref="Size"/>; with them apart it stretches between them and <see cref="Size"/> is added to the stretch.
/// The pivot (a fraction of the node's own size) is placed at the anchor point plus <see cref="AnchoredPosition"/>
/// plus the node's local position x/y; the node's local scale x/y scales it and its children about the pivot,
/// so a plain node animation can slide, fade or pop a panel.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Size = new(100f, 100f); // reference pixels

    public Vector2 AnchoredPosition; // reference pixels

    /// <summary>Anchors the node at one point of its parent with a fixed size, pivot at the same point.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches the node over its whole parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }
}
