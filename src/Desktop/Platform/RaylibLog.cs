using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Firlat.Engine.App;
using Raylib_cs;

namespace Firlat.Desktop.Platform;

/// <summary>
/// Sends raylib's own messages to the engine log instead of standard output, which carries only the game's
/// diagnostic lines.
/// </summary>
public static unsafe class RaylibLog
{
    // raylib lists the device under "GL: OpenGL device information:" as "    > Renderer: <name>" (older ones: "GL: Renderer: <name>").
    private static readonly string[] RendererPrefixes = ["> Renderer:", "GL: Renderer:"];

    private static DiagnosticLog? _log;

    /// <summary>OpenGL's renderer string, as raylib reported it when the window opened; null before that.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Routes raylib's messages (informational and up; everything when verbose) into <paramref name="log"/>.</summary>
    public static void Route(DiagnosticLog log, bool verbose)
    {
        _log = log;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        string trimmed = message.TrimStart();
        foreach (string prefix in RendererPrefixes)
        {
            if (trimmed.StartsWith(prefix, StringComparison.Ordinal))
            {
                Renderer = trimmed[prefix.Length..].Trim();
            }
        }

        _log?.Engine($"raylib {((TraceLogLevel)level).ToString().ToLowerInvariant()}: {message}");
    }
}
