namespace Engine.Input;

/// <summary>Keys the game and its host act on, numbered as the desktop's windowing library numbers them.</summary>
public enum Key
{
    Space = 32,
    M = 77,
    P = 80,
    Escape = 256,
    Enter = 257,
    Tab = 258,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    F3 = 292,
    F11 = 300,
    F12 = 301,
    KeypadEnter = 335,
    LeftShift = 340,
    RightShift = 344,
}
