namespace Engine.Tests.Regression;

/// <summary>Looking objects up by name or kind once boxed an enumerator per loaded scene and per root list.</summary>
public sealed class FindAllocationTests : EngineFixture
{
    sealed class Marker : Behaviour;

    [Fact]
    public void FindByName_AndFirstOfAKind_AllocateNothing()
    {
        for (int i = 0; i < 5; i++)
            new SceneObject($"root {i}");
        new SceneObject("target").AddComponent<Marker>();
        Runtime.Frame(Frame);
        _ = SceneObject.Find("target");
        _ = SceneObject.FindFirst<Marker>();

        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 20; i++)
            {
                _ = SceneObject.Find("target");
                _ = SceneObject.Find("missing");
                _ = SceneObject.FindFirst<Marker>();
            }
        });

        Assert.Equal(0, bytes);
    }
}
