using Engine;
using Engine.Ui;

/// <summary>
/// Keeps a screen's controls from being pressed for its first moments each time it is shown: the lose screen
/// comes up where the player was tapping to leap, and a tap meant for the truck must not take its continue.
/// </summary>
/// <remarks>
/// A press that went down while the controls were locked does not click when it is released later either
/// (the interface clicks only a press that began on a clickable control). Counted in game time, as the
/// screen's own fade-in is.
/// </remarks>
public sealed class IgnoresEarlyPresses : Behaviour
{
    /// <summary>How long after being shown the controls stay locked.</summary>
    public float seconds = 0.55f;

    FadeGroup group = null!;
    float shownAt;

    /// <summary>True while presses are still ignored.</summary>
    public bool Locked => !group.Interactable;

    protected override void OnCreate() => group = SceneObject.GetComponent<FadeGroup>() ?? SceneObject.AddComponent<FadeGroup>();

    protected override void OnEnable()
    {
        shownAt = Time.Now;
        group.Interactable = false;
    }

    protected override void OnFrame()
    {
        if (!group.Interactable && Time.Now - shownAt >= seconds)
            group.Interactable = true;
    }
}
