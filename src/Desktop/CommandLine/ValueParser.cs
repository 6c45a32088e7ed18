namespace Firlat.Desktop.CommandLine;

/// <summary>Reads one option's value; on failure <paramref name="error"/> says what the option wants.</summary>
internal delegate bool ValueParser<T>(string value, out T parsed, out string? error);
