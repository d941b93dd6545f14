using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's placement, sub-mesh i with material i (the last one for the rest).</summary>
/// <remarks>
/// The materials are shared unless changed through <see cref="Material"/> or <see cref="GetMaterial"/>,
/// which first replace the renderer's entry by an own copy, so a colour changed on one car does not
/// change every car. Copies of the object share the original's materials until they make their own.
/// </remarks>
public sealed class MeshRenderer : Behaviour, IRenderRegistered
{
    /// <summary>The largest number of materials a renderer holds.</summary>
    public const int MaxMaterials = 32;

    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh;

    /// <summary>Lit by the scene's light (true), or by the ambient term only, standing darker (false).</summary>
    public bool LightProbes = true;

    // a copy takes its original's array as it is (see OnCopiedFrom), and whichever of the two changes an entry first makes its own
    Material?[] materials = Array.Empty<Material?>();
    bool materialsShared;
    uint ownCopies;
    int registrySlot = -1;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The number of material entries.</summary>
    public int MaterialCount => materials.Length;

    /// <summary>The first material as it is shared; setting it shares the given one.</summary>
    public Material? SharedMaterial
    {
        get => GetSharedMaterial(0);
        set => SetSharedMaterial(0, value);
    }

    /// <summary>The first material, made this renderer's own copy on first use; setting it makes the given one this renderer's own.</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set
        {
            SetSharedMaterial(0, value);
            if (value != null)
                ownCopies |= 1u;
        }
    }

    /// <summary>The material entry at <paramref name="index"/> as it is shared, or null.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)materials.Length ? materials[index] : null;

    /// <summary>Sets the material entry at <paramref name="index"/>, growing the list as needed; the entry is shared again.</summary>
    public void SetSharedMaterial(int index, Material? material)
    {
        if (!Grow(index))
            return;
        OwnMaterials();
        materials[index] = material;
        ownCopies &= ~(1u << index);
    }

    /// <summary>Replaces every material entry by the given ones, shared.</summary>
    public void SetSharedMaterials(params Material?[] list)
    {
        if (list.Length > MaxMaterials)
            Log.Error($"{this}: {list.Length} materials given; only the first {MaxMaterials} are kept.");
        materials = list.AsSpan(0, Math.Min(list.Length, MaxMaterials)).ToArray();
        materialsShared = false;
        ownCopies = 0;
    }

    /// <summary>
    /// The material entry at <paramref name="index"/> as this renderer's own copy, made on first use so
    /// that changes to it leave the shared material alone. An empty entry gets a new white material.
    /// </summary>
    public Material GetMaterial(int index)
    {
        if (!Grow(index))
            index = 0;
        if (materials.Length == 0)
            Grow(0);
        uint bit = 1u << index;
        if ((ownCopies & bit) == 0 || materials[index] == null)
        {
            OwnMaterials();
            materials[index] = materials[index]?.Clone() ?? new Material(Name);
            ownCopies |= bit;
        }
        return materials[index]!;
    }

    /// <summary>True when entry <paramref name="index"/> is this renderer's own copy.</summary>
    public bool HasOwnMaterial(int index) => (uint)index < (uint)materials.Length && (ownCopies & (1u << index)) != 0;

    /// <summary>The material drawn for sub-mesh <paramref name="subMesh"/>, or null when there is none.</summary>
    public Material? MaterialForSubMesh(int subMesh) =>
        materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime?.Rendering.MeshRegistry.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.Rendering.MeshRegistry.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopiedFrom(Component original)
    {
        if (original is not MeshRenderer source)
            return;
        materials = source.materials;
        if (materials.Length > 0)
            materialsShared = source.materialsShared = true;
    }

    void OwnMaterials()
    {
        if (!materialsShared)
            return;
        materials = (Material?[])materials.Clone();
        materialsShared = false;
    }

    bool Grow(int index)
    {
        if ((uint)index >= MaxMaterials)
        {
            Log.Error($"{this}: material index {index} refused; a renderer holds at most {MaxMaterials}.");
            return false;
        }
        if (index >= materials.Length)
        {
            Array.Resize(ref materials, index + 1);
            materialsShared = false;
        }
        return true;
    }
}
