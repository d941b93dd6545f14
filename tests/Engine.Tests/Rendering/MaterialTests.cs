/*
 * Checks when a renderer shares a material and when it holds its own copy. Reading Material or
 * GetMaterial gives the renderer a copy that it may change, while SharedMaterial and
 * GetSharedMaterial return the current entry without copying. The tests change one renderer and
 * then look at the shared material, at other renderers and at instantiated copies to see that
 * nothing else moved. The rest covers texture offsets and renderers that start with no material.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : EngineFixture
{
    static readonly Color Red = new(1f, 0f, 0f);

    static MeshRenderer Renderer(Material shared, string name = "car")
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube();
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void WritingTheOwnMaterial_LeavesTheSharedOneAndOtherRenderersAlone()
    {
        var paint = new Material("paint", Color.White);
        var a = Renderer(paint);
        var b = Renderer(paint);

        a.Material.Color = Red;

        Assert.Equal(Color.White, paint.Color);
        Assert.Same(paint, b.SharedMaterial);
        Assert.Equal(Red, a.Material.Color);
        // Only the first read copies; later reads must return the same instance, or earlier colour
        // changes would be lost.
        Assert.Same(a.Material, a.Material);
        // Once a renderer has its own copy, SharedMaterial returns that copy and no longer the
        // paint.
        Assert.NotSame(paint, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial(0));
        Assert.False(b.HasOwnMaterial(0));
    }

    [Fact]
    public void SecondMaterial_IsCopiedOnItsOwn()
    {
        var chassis = new Material("chassis");
        var paint = new Material("paint");
        var r = Renderer(chassis);
        r.SetSharedMaterial(1, paint);

        r.GetMaterial(1).Color = Red;

        Assert.Same(chassis, r.GetSharedMaterial(0));
        Assert.Equal(Color.White, paint.Color);
        Assert.Equal(Red, r.MaterialForSubMesh(1)!.Color);
        // A submesh index past the end falls back to the last material, so 5 resolves to entry 1
        // here.
        Assert.Equal(Red, r.MaterialForSubMesh(5)!.Color);
    }

    [Fact]
    public void Copies_ShareTheOriginalsMaterial_UntilTheyWriteTheirOwn()
    {
        var paint = new Material("paint");
        var original = Renderer(paint);
        var copy = SceneObject.Instantiate(original, Vector3.Zero, Quaternion.Identity);

        Assert.Same(paint, copy.SharedMaterial);
        copy.Material.Color = Red;
        Assert.Equal(Color.White, original.SharedMaterial!.Color);
        Assert.Same(original.Mesh, copy.Mesh);
    }

    [Theory]
    [InlineData(true, "own")]
    [InlineData(true, "share")]
    [InlineData(true, "grow")]
    [InlineData(false, "own")]
    [InlineData(false, "share")]
    [InlineData(false, "grow")]
    public void AnEntryChangedOnACopyOrOnItsOriginal_ChangesThatOneAlone(bool onCopy, string change)
    {
        var chassis = new Material("chassis");
        var paint = new Material("paint");
        var original = Renderer(chassis);
        original.SetSharedMaterial(1, paint);
        var copy = SceneObject.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        // Both copies exist before the change, so a write into an entry list they hold in common
        // would show up in the untouched ones.
        var other = SceneObject.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        var (changed, left) = onCopy ? (copy, original) : (original, copy);

        var glass = new Material("glass");
        switch (change)
        {
            // The three cases write through an own copy, replace an existing entry, and add a
            // third entry at index 2.
            case "own": changed.GetMaterial(1).Color = Red; break;
            case "share": changed.SetSharedMaterial(1, glass); break;
            case "grow": changed.SetSharedMaterial(2, glass); break;
        }

        Assert.NotSame(paint, changed.GetSharedMaterial(change == "grow" ? 2 : 1));
        foreach (var untouched in new[] { left, other })
        {
            // The count catches a grow that leaks into the other renderers, which the two entry
            // checks would miss.
            Assert.Equal(2, untouched.MaterialCount);
            Assert.Same(chassis, untouched.GetSharedMaterial(0));
            Assert.Same(paint, untouched.GetSharedMaterial(1));
        }
        Assert.Equal(Color.White, paint.Color);
    }

    [Fact]
    public void SharingAgain_DropsTheOwnCopy()
    {
        var paint = new Material("paint");
        var r = Renderer(paint);
        r.Material.Color = Red;
        r.SharedMaterial = paint;
        Assert.False(r.HasOwnMaterial(0));
        // Reading Material again makes a new copy from the paint, so it is white and the earlier
        // red is gone.
        Assert.NotSame(paint, r.Material);
        Assert.Equal(Color.White, r.Material.Color);
    }

    [Fact]
    public void TextureOffset_KeepsTheFraction_AndRefusesNaN()
    {
        // The whole part is taken off by rounding down: 12.25 - 12 = 0.25 and -0.25 - (-1) = 0.75,
        // so a negative offset also ends up between 0 and 1.
        var water = new Material("water") { TextureOffset = new Vector2(12.25f, -0.25f) };
        Assert.Equal(new Vector2(0.25f, 0.75f), water.TextureOffset);
        // One NaN component refuses the whole vector: Y stays 0.75 and does not become 0.
        water.TextureOffset = new Vector2(float.NaN, 0f);
        Assert.Equal(new Vector2(0.25f, 0.75f), water.TextureOffset);
    }

    [Fact]
    public void RendererWithoutMaterials_GetsAWhiteOwnMaterialOnFirstUse()
    {
        var r = new SceneObject("plain").AddComponent<MeshRenderer>();
        Assert.Null(r.SharedMaterial);
        // This read creates the first entry, which is why the count below is 1.
        Assert.Equal(Color.White, r.Material.Color);
        Assert.Equal(1, r.MaterialCount);
    }
}
