namespace Quorvex.Engine.Raylib;

/// <summary>The game window cannot be opened on this machine (no display, no graphics driver).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
