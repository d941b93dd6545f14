/*
 * Tests how EnvironmentGenerator lays a level's bridge sections in a line. NewGenerator sets up a
 * second generator beside the scene's own and borrows its templates; the layout happens in the
 * next frame, so settings are changed before Runtime.Frame is called. ChainAfter then follows the
 * nextBridge links to collect what was laid.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Game.Tests.Flow;

namespace Game.Tests.Ui;

public sealed class LevelLayoutGeneratorTests : GameFixture
{
    public LevelLayoutGeneratorTests() => LoadGameScene();

    /// <summary>A generator with the class defaults (30 and 40) and the scene's own templates, started on the next frame.</summary>
    EnvironmentGenerator NewGenerator(Vector3 firstPosition, int stages)
    {
        var scene = EnvironmentGenerator.Instance!;
        // The number of stages decides how many sections follow the first bridge, so it must be
        // set before the frame that generates them.
        Game.stageCount = stages;
        var generator = new SceneObject("Test Generator").AddComponent<EnvironmentGenerator>();
        generator.firstBridge = SceneObject.Instantiate(scene.bridgeTemplate!, firstPosition, Quaternion.Identity);
        generator.bridgeTemplate = scene.bridgeTemplate;
        generator.bossBridgeTemplate = scene.bossBridgeTemplate;
        return generator;
    }

    static List<BridgeController> ChainAfter(BridgeController first)
    {
        // The first bridge is left out, so an empty list means that nothing was laid.
        var chain = new List<BridgeController>();
        for (var b = first.nextBridge; b != null; b = b.nextBridge)
            chain.Add(b);
        return chain;
    }

    /// <summary>
    /// A section counts as the boss section if it has the circle as a child.
    /// </summary>
    static bool IsBoss(BridgeController b) => b.Transform.Find(BridgeTemplates.CircleName) != null;

    /// <summary>
    /// Ordinary sections stand 30 apart and the boss section 40 after the last of them: five stages
    /// give 30, 60, 90, 120 and then 120 + 40 = 160, and one stage gives the boss section alone at
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 0f, new[] { 40f })]
    [InlineData(5, 12f, 3f, -7f, new[] { 30f, 60f, 90f, 120f, 160f })]
    [InlineData(3, 0f, -2f, 50f, new[] { 30f, 60f, 100f })]
    public void Generate_ChainsSectionsAlongZ_FromTheOrigin_AtTheFirstSectionsHeight(int stages, float x, float y, float z, float[] expectedZ)
    {
        var generator = NewGenerator(new Vector3(x, y, z), stages);
        Runtime.Frame(Frame);

        var chain = ChainAfter(generator.firstBridge!);
        Assert.Equal(expectedZ.Length, chain.Count);
        for (int i = 0; i < chain.Count; i++)
        {
            // Of the first section's position the height alone carries over: a start at (12, 3,
            // -7) puts the next section at (0, 3, 30).
            Assert.Equal(new Vector3(0f, y, expectedZ[i]), chain[i].Transform.Position);
            Assert.Equal(Quaternion.Identity, chain[i].Transform.Rotation);
            Assert.Equal(i == chain.Count - 1, IsBoss(chain[i]));
        }
        Assert.Null(chain[^1].nextBridge);
    }

    [Fact]
    public void Generate_WithoutATemplate_LaysOutNothing_AndSaysSo()
    {
        var generator = NewGenerator(Vector3.Zero, 5);
        generator.bossBridgeTemplate = null;
        Runtime.Frame(Frame);

        Assert.Null(generator.firstBridge!.nextBridge);
        Assert.True(Log.Contains(LogLevel.Error, "both bridge templates must be set"));
    }

    [Fact]
    public void Generate_RefusesANonPositiveSpacing_AndKeepsTheSectionsApart()
    {
        var generator = NewGenerator(Vector3.Zero, 3);
        // The refused -30 is replaced by a spacing of 1, so the ordinary sections land at 1 and 2
        // and the boss section, with its own 40 untouched, at 42.
        generator.distanceBetweenBridges = -30;
        Runtime.Frame(Frame);

        var chain = ChainAfter(generator.firstBridge!);
        Assert.Equal([1f, 2f, 42f], chain.Select(b => b.Transform.Position.Z));
        Assert.True(Log.Contains(LogLevel.Error, "distanceBetweenBridges -30 refused"));
    }
}
