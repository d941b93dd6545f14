using System.Numerics;

/// <summary>One kind of vehicle's tuning: how fast it drives, what it scores, from which level it takes part, how big it is.</summary>
/// <param name="Kind">The kind.</param>
/// <param name="DisplayName">The name shown when the kind first turns up.</param>
/// <param name="Speed">Base speed, world units per second at game speed 1.</param>
/// <param name="Value">Raw points when crushed.</param>
/// <param name="FirstLevel">The first level at which patterns send it.</param>
/// <param name="Size">Its box: width (x), height (y), length along its driving direction (z).</param>
/// <param name="Bobs">Whether it carries the cartoon bob of a <see cref="VehicleAnimator"/>.</param>
public sealed record VehicleTuning(VehicleKind Kind, string DisplayName, float Speed, int Value, int FirstLevel, Vector3 Size, bool Bobs);
