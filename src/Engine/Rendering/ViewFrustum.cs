using System.Numerics;

namespace Engine.Rendering;

/// <summary>The volume a camera sees, captured once so that many spheres can be tested cheaply.</summary>
public readonly struct ViewFrustum
{
    readonly Vector3 position, forward, right, up;
    readonly float near, far, tanH, tanV, normH, normV;

    internal ViewFrustum(Vector3 position, Vector3 forward, Vector3 right, Vector3 up, float near, float far, float tanV, float aspect)
    {
        this.position = position;
        this.forward = forward;
        this.right = right;
        this.up = up;
        this.near = near;
        this.far = far;
        this.tanV = tanV;
        tanH = tanV * aspect;
        normH = 1f / MathF.Sqrt(1f + tanH * tanH);
        normV = 1f / MathF.Sqrt(1f + tanV * tanV);
    }

    /// <summary>True unless the sphere lies wholly outside one of the six planes.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var d = center - position;
        float depth = Vector3.Dot(d, forward);
        if (depth + radius < near || depth - radius > far)
            return false;
        float x = MathF.Abs(Vector3.Dot(d, right));
        float y = MathF.Abs(Vector3.Dot(d, up));
        return (x - tanH * depth) * normH <= radius && (y - tanV * depth) * normV <= radius;
    }
}
