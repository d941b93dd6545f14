/*
 * Loads the game scene twice and checks that meshes with certain names are the same objects after
 * both loads. SceneMeshes takes a snapshot after each load, and the test looks up each name in the
 * second and expects that very mesh in the first.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Flow;

namespace Game.Tests.Content;

/// <summary>A restart builds the game scene again; its meshes are the ones the first build made.</summary>
public sealed class SharedMeshTests : GameFixture
{
    static HashSet<Mesh> SceneMeshes()
    {
        // Compares by identity, so a rebuilt mesh with equal content would count as a different
        // one.
        var meshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in SceneObject.FindAll<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh != null)
                meshes.Add(renderer.Mesh);
        }
        return meshes;
    }

    [Fact]
    public void ASecondBuildOfTheGameScene_DrawsBridgesTrafficTruckWheelsAndHatches_WithTheFirstBuildsMeshes()
    {
        LoadGameScene();
        var first = SceneMeshes();
        LoadGameScene();
        var second = SceneMeshes();

        string[] shared = ["Rails", "Rail Posts", "Piers", "Arena Rail", "Monster Wheel", "Start Hatch", "Finish Hatch", "Sedan", "Bus", "Van"];
        foreach (string name in shared)
        {
            // One mesh per name is checked: the first that carries it.
            var mesh = second.FirstOrDefault(m => m.Name == name);
            Assert.True(mesh != null, $"no mesh named {name} in the scene");
            Assert.Contains(mesh, first);
        }
    }
}
