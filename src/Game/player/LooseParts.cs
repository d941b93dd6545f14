using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>A vehicle's detachable parts blown loose in a crash: shared by the truck and the boss.</summary>
public static class LooseParts
{
    /// <summary>Gives <paramref name="part"/> a box fitted to its mesh and a body of <paramref name="mass"/>; the caller pushes it and lets it go.</summary>
    public static RigidBody Loosen(Transform part, float mass, out BoxCollider box)
    {
        var obj = part.SceneObject;
        box = obj.AddComponent<BoxCollider>();
        var mesh = obj.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh != null)
        {
            box.Size = Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(0.05f));
            box.Center = mesh.BoundsCenter;
        }
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }
}
