using Engine;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Regression;

/// <summary>
/// A restart built the truck's body and driver, the showcase's plinths and the arena's floor anew: most of
/// what a restart allocated, and each new copy was uploaded again by the window's renderer.
/// </summary>
public sealed class RestartSharesContentTests : GameFixture
{
    static Dictionary<Mesh, string> SceneMeshes()
    {
        var meshes = new Dictionary<Mesh, string>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in SceneObject.FindAll<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh != null)
                meshes[renderer.Mesh] = renderer.SceneObject.Name;
        }
        return meshes;
    }

    [Fact]
    public void EveryMeshOfASecondBuild_IsOneTheFirstBuildMade()
    {
        LoadGameScene();
        var first = SceneMeshes();
        LoadGameScene();
        var second = SceneMeshes();

        var made = new List<string>();
        foreach (var (mesh, owner) in second)
        {
            if (!first.ContainsKey(mesh))
                made.Add($"{owner}: {mesh.Name}");
        }
        Assert.True(second.Count > 50, $"only {second.Count} meshes in the scene");
        Assert.Empty(made);
    }
}
