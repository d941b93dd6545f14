using System.Numerics;

namespace Engine.Input;

/// <summary>The primary button went down (<see cref="Down"/>) or up, with the pointer at <see cref="Position"/> (window pixels).</summary>
public readonly record struct PrimaryEdge(bool Down, Vector2 Position);
