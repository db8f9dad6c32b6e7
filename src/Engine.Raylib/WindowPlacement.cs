namespace Engine.RaylibBackend;

/// <summary>The window's size and place on the desktop, as remembered between runs.</summary>
public sealed record WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool Fullscreen = false);
