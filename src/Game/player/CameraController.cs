using Engine;

// Stand-in until the follow camera is built.
public sealed class CameraController : Behaviour
{
    public static CameraController? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
