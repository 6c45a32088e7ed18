using System.Text;
using Firlat.Engine.Core;

namespace Firlat.Engine.Console;

/// <summary>
/// The console's <c>prefabs [filter]</c>: one line per registered prefab, in name order, its name, a colon and the
/// component classes on its template (each class once, root first, then the children depth first). A filter keeps the
/// prefabs whose name, or one of whose component classes, contains it (any case).
/// </summary>
internal static class PrefabListing
{
    public static void Write(Runtime runtime, string? filter, TextWriter output)
    {
        List<string> classes = [];
        List<string> failed = [];
        foreach (string name in runtime.Prefabs.Names.Order(StringComparer.Ordinal))
        {
            SceneObject template;
            try
            {
                template = runtime.Prefabs.Template(name, runtime);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failed.Add($"'{name}' ({e.GetType().Name}: {e.Message})");
                continue;
            }

            classes.Clear();
            Collect(template.Transform, classes);
            if (filter == null || Contains(name, filter) || classes.Exists(c => Contains(c, filter)))
            {
                output.WriteLine(Line(name, classes));
            }
        }

        if (failed.Count > 0)
        {
            throw new CommandException("could not build " + string.Join(", ", failed));
        }
    }

    private static void Collect(Transform node, List<string> classes)
    {
        foreach (Component c in node.Object.Components)
        {
            string name = c.GetType().Name;
            if (!classes.Contains(name))
            {
                classes.Add(name);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Collect(node.GetChild(i), classes);
        }
    }

    private static bool Contains(string text, string filter) => text.Contains(filter, StringComparison.OrdinalIgnoreCase);

    private static string Line(string name, List<string> classes)
    {
        StringBuilder line = new(name);
        line.Append(':');
        for (int i = 0; i < classes.Count; i++)
        {
            line.Append(i == 0 ? " " : ", ").Append(classes[i]);
        }

        return line.ToString();
    }
}
