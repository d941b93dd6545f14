/*
 * Checks which components the render world lists for drawing, and how its fog amount is worked
 * out. The lists are read straight after each change with no frame in between, so enabling,
 * activating and destroying must update them at once. The world belongs to the runtime of the
 * fixture, and exact counts rely on it starting empty.
 */
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderWorldTests : EngineFixture
{
    [Fact]
    public void DrawnComponents_AreListedWhileEnabledInALiveScene()
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("thing", parent.Transform);
        var mesh = obj.AddComponent<MeshRenderer>();
        var sprite = obj.AddComponent<SpriteRenderer>();
        var text = obj.AddComponent<WorldText>();
        var effect = obj.AddComponent<ParticleSystem>();
        var world = Runtime.Rendering;
        Assert.Equal(1, world.MeshRenderers.Length);
        Assert.Equal(1, world.Sprites.Length);
        Assert.Equal(1, world.Texts.Length);
        Assert.Equal(1, world.ParticleSystems.Length);

        mesh.Enabled = false;
        Assert.Equal(0, world.MeshRenderers.Length);
        // Deactivating the parent takes out the components on its child too, although they
        // themselves stay enabled.
        parent.SetActive(false);
        Assert.Equal(0, world.Sprites.Length + world.Texts.Length + world.ParticleSystems.Length);
        // The mesh renderer was disabled on its own, so it returns only after Enabled is set as
        // well.
        parent.SetActive(true);
        mesh.Enabled = true;
        Assert.Equal(1, world.MeshRenderers.Length);

        SceneObject.Destroy(parent);
        Assert.Equal(0, world.MeshRenderers.Length + world.Sprites.Length + world.Texts.Length + world.ParticleSystems.Length);
        _ = (sprite, text, effect);
    }

    [Fact]
    public void RemovingFromTheMiddle_KeepsEveryOtherEntry()
    {
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
            renderers.Add(new SceneObject("r" + i).AddComponent<MeshRenderer>());
        renderers[1].Enabled = false;
        renderers[3].Enabled = false;
        // Enabling an entry after two removals checks that the bookkeeping of positions survived
        // them.
        renderers[1].Enabled = true;
        var listed = Runtime.Rendering.MeshRenderers.ToArray();
        Assert.Equal(4, listed.Length);
        // The indices are sorted because the order within the list is not part of the promise,
        // only its contents.
        Assert.Equal(new[] { 0, 1, 2, 4 }, listed.Select(r => renderers.IndexOf(r)).Order());
    }

    [Fact]
    public void Templates_AreNotListed()
    {
        // A component on a template exists but is not in a live scene, so it must not be drawn.
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(0, Runtime.Rendering.MeshRenderers.Length);
    }

    /// <summary>
    /// Fog starts at 70, and half fog at 165 puts its end at 260: (165 - 70) / (260 - 70) = 0.5.
    /// Distances outside that span are held at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(70f, 0f)]
    [InlineData(165f, 0.5f)]
    [InlineData(500f, 1f)]
    public void Fog_GrowsLinearlyBetweenItsDistances(float distance, float expected)
    {
        var lighting = Runtime.Rendering.Lighting;
        Assert.Equal(expected, lighting.FogAmount(distance), 4);
        // An end nearer than the start is refused, so the start stays at 70.
        lighting.SetFogDistances(50f, 10f);
        Assert.Equal(70f, lighting.FogStart);
    }
}
