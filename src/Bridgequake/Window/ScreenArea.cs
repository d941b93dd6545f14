namespace Bridgequake;

/// <summary>A screen's area on the desktop, in pixels.</summary>
readonly record struct ScreenArea(int X, int Y, int Width, int Height);
