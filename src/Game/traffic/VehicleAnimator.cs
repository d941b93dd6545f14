/*
 * Computes roll, scale and height anew each frame from sine waves of the clock, with nothing
 * accumulated. OnStart records the height to swing around and a random time offset, which keeps
 * vehicles from bobbing in step.
 */
using System.Numerics;
using Engine;

/// <summary>The cartoon bob of a vehicle body: it squashes as it sinks, stretches as it rises and rocks about its driving direction.</summary>
public sealed class VehicleAnimator : Behaviour
{
    const float RandomStartSpan = 100f;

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

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        startScale = Transform.LocalScale;
        randomStartTime = GlobalRandom.Value * RandomStartSpan;
    }

    protected override void OnFrame()
    {
        float t = Time.Now + randomStartTime;
        // Runs from 0 (highest, tallest) to 1 (lowest, flattest). The rate acts as radians per
        // second: at 1, a full cycle takes about 6.3 s.
        float a = (MathF.Sin(t * scaleLoopsPerSecond) + 1f) * 0.5f;
        float roll = MathF.Sin(t * rotationLoopsPerSecond) * xRotationLimit;

        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(angles.X, angles.Y, roll);
        if (shadow != null)
            shadow.LocalEulerAngles = new Vector3(roll - 90f, 90f, 90f);
        Transform.LocalScale = new Vector3(Lerp(a / 3f), Lerp(1f - a), Lerp(a / 3f));
        var position = Transform.Position;
        // X and Z are read back so that driving is kept; with a drop of 0.25 the height swings
        // 0.125 either side of the start.
        Transform.Position = new Vector3(position.X, startPosition.Y - a * heightDropOnYScale + 0.5f * heightDropOnYScale, position.Z);
    }

    float Lerp(float f) => minScale + (maxScale - minScale) * Math.Clamp(f, 0f, 1f);
}
