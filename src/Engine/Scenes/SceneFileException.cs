namespace Firlat.Engine.Scenes;

/// <summary>A scene file that cannot be built: names the file, the place in it and the fault.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string place, string fault, Exception? inner = null)
        : base($"{file}: {place}: {fault}", inner)
    {
        File = file;
        Place = place;
        Fault = fault;
    }

    public SceneFileException()
        : this("?", "?", "?")
    {
    }

    public SceneFileException(string message)
        : this("?", "?", message)
    {
    }

    public SceneFileException(string message, Exception inner)
        : this("?", "?", message, inner)
    {
    }

    public string File { get; }

    public string Place { get; }

    public string Fault { get; }
}
