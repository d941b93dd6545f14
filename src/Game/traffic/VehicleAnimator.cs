using System.Numerics;
using Engine;

// Skeleton: the cartoon bob of a vehicle body.
public sealed class VehicleAnimator : Behaviour
{
    public Vector3 startPosition;
    public Vector3 startScale;
    public float randomStartTime;
    public float heightDropOnYScale = 0.25f;
    public float rotationLoopsPerSecond = 0.5f;
    public float xRotationLimit = 15f;
    public float scaleLoopsPerSecond = 1f;
    public float minScale = 1f;
    public float maxScale = 1.5f;
    public Transform? shadow;
}
