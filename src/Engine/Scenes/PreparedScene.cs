using Firlat.Engine.Core;

namespace Firlat.Engine.Scenes;

/// <summary>
/// A scene read and checked completely but not yet in the runtime: its root objects are detached trees and nothing of
/// it runs. <see cref="SceneManager"/> tears the current scene down only once one of these exists, so a broken file
/// leaves the running scene as it was.
/// </summary>
public sealed class PreparedScene(IReadOnlyList<SceneObject> roots, Rendering.Environment environment)
{
    /// <summary>The scene's root objects, in file order.</summary>
    public IReadOnlyList<SceneObject> Roots { get; } = roots;

    public Rendering.Environment Environment { get; } = environment;

    /// <summary>Brings the scene into the runtime (after the old one is gone).</summary>
    public void Enter(Runtime runtime)
    {
        runtime.Render.Environment = Environment;
        foreach (SceneObject r in Roots)
        {
            runtime.Adopt(r);
        }
    }

    /// <summary>Every object of the scene, roots and their descendants, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        Stack<Transform> open = new();
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            open.Push(Roots[i].Transform);
        }

        while (open.Count > 0)
        {
            Transform t = open.Pop();
            yield return t.Object;
            for (int c = t.ChildCount - 1; c >= 0; c--)
            {
                open.Push(t.GetChild(c));
            }
        }
    }
}
