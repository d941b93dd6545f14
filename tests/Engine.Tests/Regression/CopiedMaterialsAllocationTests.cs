using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Regression;

/// <summary>A copied renderer cloned its original's array of materials, though a copy made ahead for a pool never changes it.</summary>
public sealed class CopiedMaterialsAllocationTests : EngineFixture
{
    static SceneObject Template(int materials)
    {
        var template = SceneObject.CreateTemplate($"Renderer With {materials}");
        var renderer = template.AddComponent<MeshRenderer>();
        for (int i = 0; i < materials; i++)
            renderer.SetSharedMaterial(i, new Material($"Paint {i}"));
        // inactive copies never wake, so only the copy itself is measured
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void CopyingARendererWithMaterials_AllocatesNoMoreThanCopyingOneWithout()
    {
        var painted = Template(6);
        var bare = Template(0);

        long withMaterials = Allocations.Least(5, () => SceneObject.Instantiate(painted, Vector3.Zero, Quaternion.Identity));
        long without = Allocations.Least(5, () => SceneObject.Instantiate(bare, Vector3.Zero, Quaternion.Identity));

        Assert.Equal(without, withMaterials);
    }
}
