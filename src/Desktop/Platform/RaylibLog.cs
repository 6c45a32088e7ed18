using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Firlat.Engine.App;
using Raylib_cs;

namespace Firlat.Desktop.Platform;

/// <summary>
/// Sends raylib's own messages to the engine log instead of standard output, which carries only the game's
/// diagnostic lines. It also watches for the window system failing to start: raylib 5.5 goes on from there into its
/// first OpenGL call, which was never loaded, and the process dies of a segmentation fault.
/// </summary>
public static unsafe class RaylibLog
{
    private const string GlfwErrorPrefix = "GLFW: Error:";
    private const string GlfwDescription = "Description:";
    private const string GlfwFailed = "GLFW: Failed to initialize GLFW";

    // raylib lists the device under "GL: OpenGL device information:" as "    > Renderer: <name>" (older ones: "GL: Renderer: <name>").
    private static readonly string[] RendererPrefixes = ["> Renderer:", "GL: Renderer:"];

    private static DiagnosticLog? _log;
    private static Action<string>? _onPlatformFailure;
    private static string? _lastGlfwError;

    /// <summary>OpenGL's renderer string, as raylib reported it when the window opened; null before that.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>
    /// Routes raylib's messages (informational and up; everything when verbose) into <paramref name="log"/>.
    /// <paramref name="onPlatformFailure"/> is called, with GLFW's own words, when the window system fails to start;
    /// it must not return to raylib (end the process), since raylib would crash next.
    /// </summary>
    public static void Route(DiagnosticLog log, bool verbose, Action<string>? onPlatformFailure = null)
    {
        _log = log;
        _onPlatformFailure = onPlatformFailure;
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.All : TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args) =>
        Take((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args));

    /// <summary>One message from raylib, formatted.</summary>
    internal static void Take(TraceLogLevel level, string message)
    {
        string trimmed = message.TrimStart();
        foreach (string prefix in RendererPrefixes)
        {
            if (trimmed.StartsWith(prefix, StringComparison.Ordinal))
            {
                Renderer = trimmed[prefix.Length..].Trim();
            }
        }

        _log?.Engine($"raylib {level.ToString().ToLowerInvariant()}: {message}");
        if (trimmed.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
        {
            // "GLFW: Error: 65550 Description: X11: Failed to open display :0": keep the description.
            string error = trimmed[GlfwErrorPrefix.Length..];
            int description = error.IndexOf(GlfwDescription, StringComparison.Ordinal);
            _lastGlfwError = (description < 0 ? error : error[(description + GlfwDescription.Length)..]).Trim();
        }
        else if (trimmed.StartsWith(GlfwFailed, StringComparison.Ordinal))
        {
            _onPlatformFailure?.Invoke(_lastGlfwError ?? "GLFW gave no reason");
        }
    }
}
