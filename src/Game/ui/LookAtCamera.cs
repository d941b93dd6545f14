using Engine;

/// <summary>Keeps its object facing the way the game camera looks, so flat labels and sprites stay parallel to the screen.</summary>
public sealed class LookAtCamera : Behaviour
{
    protected override void OnFrame()
    {
        var camera = CameraController.Instance;
        if (camera != null && !camera.IsDestroyed)
            Transform.Forward = camera.Transform.Forward;
    }
}
