using System.Numerics;

namespace Engine.Input;

/// <summary>The primary button went down (<see cref="Down"/>) or up, with the pointer at <see cref="Position"/> (window pixels).</summary>
/// <param name="Down">It went down; false when it went up.</param>
/// <param name="Position">Where the pointer was, in window pixels.</param>
/// <param name="ByKey">A key or a gamepad's button moved it (Space, the bottom face button), not the pointer: while the keys' focus is shown, such a press is the focus's, not the pointer's.</param>
public readonly record struct PrimaryEdge(bool Down, Vector2 Position, bool ByKey = false);
