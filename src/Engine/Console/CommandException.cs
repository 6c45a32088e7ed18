namespace Firlat.Engine.Console;

/// <summary>A command that cannot run; its message is the one line the console prints about it.</summary>
internal sealed class CommandException(string message) : Exception(message);
