using System.Numerics;
using Engine;

// Stand-in until the follow camera is built: only the members other parts call.
public sealed class CameraController : Behaviour
{
    public static CameraController? Instance;

    /// <summary>Where score popups end, in world space.</summary>
    public Vector3 ScoreStopPosition => Transform.Position;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>A landing-strength shake.</summary>
    public void Shake()
    {
    }

    /// <summary>A perfect-landing shake, four times as strong.</summary>
    public void PerfectHit()
    {
    }

    /// <summary>The close-up before a likely crash.</summary>
    public void OnPreCloseCrashEffect()
    {
    }
}
