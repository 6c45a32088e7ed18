using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Firlat.Engine.App;
using Raylib_cs;

namespace Firlat.Desktop.Platform;

/// <summary>
/// raylib saves a screenshot into the working folder on F12 (and records a GIF on Ctrl+F12) with no switch to turn it
/// off. Every file raylib itself saves passes through this guard, which refuses them: the game writes its own files.
/// </summary>
public static unsafe class RaylibFileGuard
{
    private static DiagnosticLog? _log;

    public static void Install(DiagnosticLog log)
    {
        _log = log;
        Raylib.SetSaveFileDataCallback(&OnSave);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool OnSave(sbyte* fileName, void* data, int dataSize)
    {
        _log?.Engine($"raylib wanted to save {Marshal.PtrToStringUTF8((IntPtr)fileName)} ({dataSize} bytes); refused (the F12 screenshot is off)");
        return false;
    }
}
