namespace Firlat.Desktop.CommandLine;

/// <summary>How the built-in ad service answers loads (the command line's --ads).</summary>
public enum AdMode
{
    Fill,
    Fail,
    None,
}
