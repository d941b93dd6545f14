using Engine.Rendering;

/// <summary>A vehicle body and, for each of its sub-meshes in order, the surface group it holds (see <see cref="VehicleMeshes"/>).</summary>
public sealed record VehicleModel(Mesh Mesh, int[] Groups)
{
    /// <summary>The renderer's material list: the material of each sub-mesh's group, from <paramref name="byGroup"/>.</summary>
    public Material[] MaterialsFrom(Material[] byGroup)
    {
        var list = new Material[Groups.Length];
        for (int i = 0; i < Groups.Length; i++)
            list[i] = byGroup[Groups[i]];
        return list;
    }
}
