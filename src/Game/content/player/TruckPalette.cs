/*
 * Holds the colours that the truck's materials, effects and popup text are built from, kept apart
 * from the world's Palette.
 */
using Engine;

/// <summary>The truck's and its driver's colours.</summary>
public static class TruckPalette
{
    /// <summary>
    /// TruckEffects.CrashExplosion passes Paint and Chassis to its debris, so the fragments match
    /// the truck.
    /// </summary>
    public static readonly Color Paint = new(0.98f, 0.42f, 0.08f);
    public static readonly Color Chassis = new(0.16f, 0.16f, 0.19f);
    public static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Rim = new(0.86f, 0.87f, 0.9f);
    public static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Glass = new(0.16f, 0.24f, 0.36f);
    public static readonly Color Lamp = new(1f, 0.97f, 0.78f);
    public static readonly Color TailLamp = new(0.95f, 0.12f, 0.1f);
    public static readonly Color Suit = new(0.15f, 0.4f, 0.95f);
    public static readonly Color DriverSkin = new(0.96f, 0.78f, 0.62f);
    public static readonly Color Helmet = new(1f, 0.86f, 0.12f);

    public static readonly Color Perfect = new(1f, 0.92f, 0.2f);
    /// <summary>
    /// The fourth value is alpha, which leaves the outline very slightly see-through.
    /// </summary>
    public static readonly Color PerfectOutline = new(0.55f, 0.1f, 0.45f, 0.95f);
    public static readonly Color Dust = new(0.86f, 0.8f, 0.68f);
}
