using System.Numerics;
using Engine.Input;

namespace Bridgequake;

/// <summary>A gamepad's d-pad and left stick as arrow-key presses, repeating while held, and its right face button as "back".</summary>
/// <remarks>
/// A direction presses its arrow once when it is taken, again after <see cref="RepeatDelay"/> and then every
/// <see cref="RepeatInterval"/> while it is held, as a held key repeats. The d-pad goes before the stick; of
/// two axes the stronger one wins, so a diagonal is one arrow. The stick takes a direction beyond
/// <see cref="StickPress"/> of its travel and lets it go below <see cref="StickLetGo"/>, so a stick resting
/// near the edge of its dead zone does not flicker.
/// </remarks>
sealed class GamepadNavigation
{
    public const float StickPress = 0.5f;
    public const float StickLetGo = 0.3f;
    public const double RepeatDelay = 0.4;
    public const double RepeatInterval = 0.12;

    Key? held;
    double nextRepeat;
    bool eastWasDown;

    /// <summary>The arrow pressed this read, if any.</summary>
    public Key? Pressed { get; private set; }

    /// <summary>The right face button went down this read.</summary>
    public bool BackPressed { get; private set; }

    /// <param name="dpad">The d-pad, each axis -1, 0 or 1 (y down).</param>
    /// <param name="stick">The left stick, each axis in [-1, 1] (y down).</param>
    /// <param name="eastDown">The right face button is down.</param>
    /// <param name="seconds">A steady clock, in seconds.</param>
    public void Read(Vector2 dpad, Vector2 stick, bool eastDown, double seconds)
    {
        BackPressed = eastDown && !eastWasDown;
        eastWasDown = eastDown;

        var direction = DirectionOf(dpad, 0.5f) ?? DirectionOf(stick, held != null && Along(stick, held.Value) >= StickLetGo ? StickLetGo : StickPress);
        Pressed = null;
        if (direction != held)
        {
            held = direction;
            Pressed = direction;
            nextRepeat = seconds + RepeatDelay;
        }
        else if (held != null && seconds >= nextRepeat)
        {
            Pressed = held;
            // a long frame gives one repeat, not a burst
            nextRepeat = Math.Max(nextRepeat + RepeatInterval, seconds);
        }
    }

    static Key? DirectionOf(Vector2 v, float threshold)
    {
        if (float.IsNaN(v.X) || float.IsNaN(v.Y) || MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) < threshold)
            return null;
        if (MathF.Abs(v.X) >= MathF.Abs(v.Y))
            return v.X > 0f ? Key.Right : Key.Left;
        return v.Y > 0f ? Key.Down : Key.Up;
    }

    static float Along(Vector2 v, Key key) => key switch
    {
        Key.Right => v.X,
        Key.Left => -v.X,
        Key.Down => v.Y,
        _ => -v.Y,
    };
}
