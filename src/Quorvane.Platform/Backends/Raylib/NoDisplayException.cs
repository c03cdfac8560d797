namespace Quorvane.Platform.Backends.Raylib;

/// <summary>The window could not open: no display to open it on, or no graphics driver that serves it.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
