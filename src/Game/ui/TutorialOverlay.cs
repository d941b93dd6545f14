using Engine;
using Engine.Ui;

/// <summary>Keeps the tutorial hint out of sight until the run starts, and hides it for good at the truck's first leap.</summary>
/// <remarks>A leap is the truck moving forward from where it stood when the hint appeared.</remarks>
public sealed class TutorialOverlay : Behaviour
{
    /// <summary>How far forward the truck moves before the hint counts the leap as made.</summary>
    public float leapDistance = 1f;

    /// <summary>The hint's own fade, shown only while a run is on.</summary>
    public FadeGroup? hint;

    /// <summary>Fade speed of the hint, alpha per second.</summary>
    public float fadeSpeed = 4f;

    float startZ;

    protected override void OnEnable() => startZ = MonsterCarController.position.Z;

    protected override void OnFrame()
    {
        if (MonsterCarController.position.Z > startZ + leapDistance)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (hint == null)
            return;
        float target = GameManager.Instance is { isInGame: true } ? 1f : 0f;
        float step = fadeSpeed * Time.UnscaledDeltaTime;
        hint.Alpha = hint.Alpha < target ? MathF.Min(target, hint.Alpha + step) : MathF.Max(target, hint.Alpha - step);
    }
}
