using System.Numerics;
using Engine;

/// <summary>Holds the showcase's turntable just in front of the game's camera and turns it, so the models stand in the world but clear of it.</summary>
public sealed class ShowcaseRig : Behaviour
{
    /// <summary>Where the rig sits in the camera's own frame (x right, y up, z ahead).</summary>
    public Vector3 offset = new(0f, -0.4f, 5f);

    /// <summary>The turning part under the rig.</summary>
    public Transform? turntable;

    public float degreesPerSecond = 60f;

    float angle;

    protected override void OnEnable() => Follow();

    protected override void OnAfterFrame()
    {
        angle = (angle + degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        if (turntable != null)
            turntable.LocalEulerAngles = new Vector3(0f, angle, 0f);
        Follow();
    }

    void Follow()
    {
        var camera = Engine.Rendering.Camera.Main;
        if (camera == null)
            return;
        var eye = camera.Transform;
        Transform.SetPositionAndRotation(eye.Position + Vector3.Transform(offset, eye.Rotation), eye.Rotation);
    }
}
