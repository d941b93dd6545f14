/*
 * Checks the traffic wave patterns that the loaded game scene holds: the tutorial one, the
 * ordinary ones and those of the boss fight. Theories receive the name of a set and turn it into
 * patterns through SetOf, after the constructor has loaded the scene. TuningOf links a spawned
 * template back to its row in the traffic table by name.
 */
using Engine.Physics;
using Game.Tests.Flow;

namespace Game.Tests.Content;

public sealed class WavePatternContentTests : GameFixture
{
    public WavePatternContentTests() => LoadGameScene();

    /// <summary>
    /// Looked up on each access, so it finds the manager of the scene loaded for the current test.
    /// </summary>
    static WavePatternManager Patterns => Engine.SceneObject.FindFirst<WavePatternManager>()!;

    /// <summary>
    /// Holds names rather than patterns, because xUnit reads theory data before it constructs the
    /// class, when no scene is loaded yet.
    /// </summary>
    public static TheoryData<string> Sets => new() { "tutorial", "ordinary", "boss" };

    static Pattern[] SetOf(string name) => name switch
    {
        "tutorial" => [Patterns.tutorialPattern],
        "ordinary" => Patterns.patterns,
        _ => Patterns.bossPatterns,
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryPattern_SpawnsRealTemplates_WithBodiesAndColliders_AtPositiveGaps(string set)
    {
        foreach (var pattern in SetOf(set))
        {
            Assert.NotEmpty(pattern.vehiclePatterns);
            foreach (var setting in pattern.vehiclePatterns)
            {
                var vehicle = setting.vehicle;
                Assert.NotNull(vehicle);
                Assert.True(vehicle.SceneObject.IsTemplate, $"{vehicle} should be a template, not a scene object");
                Assert.NotNull(vehicle.SceneObject.GetComponent<RigidBody>());
                // A perfect zone need not carry a BoxCollider on its root, so only the other
                // vehicles are asked for one.
                if (vehicle is not PerfectZone)
                    Assert.NotNull(vehicle.SceneObject.GetComponent<BoxCollider>());
                Assert.True(setting.distanceFromPreviousCar > 0f && float.IsFinite(setting.distanceFromPreviousCar));
            }
        }
    }

    [Fact]
    public void Levels_OpenWithAnOrdinaryAndABossPattern_AndTheTutorialIsMarked()
    {
        Assert.Equal(-1, Patterns.tutorialPattern.levelRequired);
        // A required level of -1 marks the tutorial, so no ordinary pattern may use it.
        Assert.DoesNotContain(Patterns.patterns, p => p.levelRequired == -1);
        Assert.Contains(Patterns.patterns, p => p.levelRequired is >= 0 and <= 1);
        Assert.Contains(Patterns.bossPatterns, p => p.levelRequired is >= 0 and <= 1);
        Assert.True(Patterns.patterns.Length >= 10);
        Assert.True(Patterns.bossPatterns.Length >= 4);
        Assert.True(Patterns.patterns.Max(p => p.levelRequired) >= 25);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void NoPattern_SendsAKind_BeforeTheLevelItFirstTakesPartAt(string set)
    {
        // The tutorial's required level of -1 is a marker and not a level, so comparing it with
        // FirstLevel would mean nothing.
        if (set == "tutorial")
            return;
        foreach (var pattern in SetOf(set))
        {
            foreach (var setting in pattern.vehiclePatterns)
            {
                var tuning = TuningOf(setting.vehicle!);
                Assert.True(tuning.FirstLevel <= pattern.levelRequired,
                    $"a level {pattern.levelRequired} pattern sends {tuning.DisplayName}, first seen at level {tuning.FirstLevel}");
            }
        }
    }

    [Fact]
    public void PerfectZones_RideBehindAVehicle_NeverLeadAPattern()
    {
        foreach (var pattern in Patterns.patterns.Concat(Patterns.bossPatterns))
        {
            var settings = pattern.vehiclePatterns;
            Assert.IsNotType<PerfectZone>(settings[0].vehicle);
            // Starts at 1 because the lead is checked above; each zone must directly follow
            // something other than a zone.
            for (int i = 1; i < settings.Length; i++)
            {
                if (settings[i].vehicle is PerfectZone)
                    Assert.IsNotType<PerfectZone>(settings[i - 1].vehicle);
            }
        }
    }

    [Fact]
    public void OrdinaryPatterns_GetDenser_AsTheyUnlockLater()
    {
        var ordered = Patterns.patterns.OrderBy(p => p.levelRequired).ToArray();
        static float MeanCarGap(Pattern p) => (float)p.vehiclePatterns.Where(s => s.vehicle is not PerfectZone).Average(s => s.distanceFromPreviousCar);
        // Only the first and last patterns to unlock are compared: a mean gap falling from 12 to
        // 8.5 passes, from 12 to 9.5 does not.
        Assert.True(MeanCarGap(ordered[^1]) < MeanCarGap(ordered[0]) - 3f);
    }

    static VehicleTuning TuningOf(VehicleBase template)
    {
        foreach (var tuning in TrafficTuning.All)
        {
            // a kind's paints are named after it ("Sedan Red")
            string name = template.SceneObject.Name;
            // The added space keeps a name that merely begins with the same letters from matching.
            if (name == tuning.DisplayName || name.StartsWith(tuning.DisplayName + " ", StringComparison.Ordinal))
                return tuning;
        }
        throw new Xunit.Sdk.XunitException($"{template.SceneObject.Name} has no row in the traffic table");
    }
}
