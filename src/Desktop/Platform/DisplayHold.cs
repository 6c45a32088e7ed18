namespace Firlat.Desktop.Platform;

/// <summary>
/// A connection to the X display, kept open while the window opens its own. An X server resets when its last client
/// leaves and refuses connections while it does (the default for Xvfb): a probe that closed its connection just before
/// the window connected would start a reset that the window's connection then ran into. Holding this, the server has a
/// client throughout. Empty on systems without X.
/// </summary>
public sealed unsafe class DisplayHold : IDisposable
{
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _connection;

    internal DisplayHold(IntPtr connection, delegate* unmanaged<IntPtr, int> close)
    {
        _connection = connection;
        _close = close;
    }

    /// <summary>Nothing held (Windows and macOS always have a desktop session).</summary>
    internal static DisplayHold None => new(IntPtr.Zero, null);

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _close(_connection);
            _connection = IntPtr.Zero;
        }
    }
}
