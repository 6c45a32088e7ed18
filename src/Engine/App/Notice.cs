namespace Firlat.Engine.App;

/// <summary>One message for the player; <see cref="Until"/> is the real time it goes away.</summary>
public sealed record Notice(string Key, string Text, float Until);
