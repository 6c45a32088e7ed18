using System.Numerics;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Console;

/// <summary>A UI with a fixed list of elements, each with a centre in window pixels.</summary>
public sealed class FakeUi : IUiQuery
{
    public List<(UiElementInfo Info, Vector2 Centre)> Elements { get; } = [];

    public void CollectElements(List<UiElementInfo> into)
    {
        foreach ((UiElementInfo info, _) in Elements)
        {
            into.Add(info);
        }
    }

    public Vector2? CenterOf(string path)
    {
        foreach ((UiElementInfo info, Vector2 centre) in Elements)
        {
            if (info.Path == path)
            {
                return centre;
            }
        }

        return null;
    }
}
