using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Core;

/// <summary>
/// A copy is given at once the room its original's lists grew to, so a pooled copy that gains a child or a
/// component in play (a wreck's fire parented to a car) allocates no more than its original does.
/// </summary>
public sealed class CopyGrowthAllocationTests : EngineFixture
{
    static SceneObject Original(int children, int components)
    {
        var original = SceneObject.CreateTemplate("Original");
        for (int i = 0; i < children; i++)
            new SceneObject($"Child {i}").Transform.SetParent(original.Transform, keepWorld: false);
        for (int i = 0; i < components; i++)
            original.AddComponent<SpriteRenderer>();
        return original;
    }

    /// <summary>The fewest bytes of <paramref name="grow"/> on each of a few objects, the first run being a warm-up.</summary>
    static long LeastToGrow(Func<SceneObject> make, Action<SceneObject> grow)
    {
        var objects = new SceneObject[4];
        for (int i = 0; i < objects.Length; i++)
            objects[i] = make();
        grow(objects[0]);
        int next = 1;
        return Allocations.Least(3, () => grow(objects[next++]));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    public void ACopyGainingAChild_AllocatesWhatItsOriginalWould(int children, int components)
    {
        var template = Original(children, components);
        var extra = new SceneObject[8];
        for (int i = 0; i < extra.Length; i++)
            extra[i] = new SceneObject($"Extra {i}");
        int taken = 0;
        void Adopt(SceneObject parent) => extra[taken++].Transform.SetParent(parent.Transform, keepWorld: false);

        long onOriginals = LeastToGrow(() => Original(children, components), Adopt);
        long onCopies = LeastToGrow(() => SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity), Adopt);

        Assert.Equal(onOriginals, onCopies);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(2, 6)]
    public void ACopyGainingAComponent_AllocatesWhatItsOriginalWould(int children, int components)
    {
        var template = Original(children, components);

        long onOriginals = LeastToGrow(() => Original(children, components), o => o.AddComponent<MeshRenderer>());
        long onCopies = LeastToGrow(() => SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity), o => o.AddComponent<MeshRenderer>());

        Assert.Equal(onOriginals, onCopies);
    }
}
