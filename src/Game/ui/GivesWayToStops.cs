using Engine;
using Engine.Ui;

/// <summary>
/// Shows a piece of the run's HUD (the combo) only while the run is on: it fades out when the run stops (a crash,
/// the end of a level and its showcase, the menu) so it is never read across those screens' titles, and back in
/// when play resumes.
/// </summary>
public sealed class GivesWayToStops : Behaviour
{
    public const float FadeSeconds = 0.15f;

    FadeGroup group = null!;

    static bool RunIsOn => GameManager.Instance is { isInGame: true };

    protected override void OnCreate() => group = SceneObject.GetComponent<FadeGroup>() ?? SceneObject.AddComponent<FadeGroup>();

    protected override void OnEnable() => group.Alpha = RunIsOn ? 1f : 0f;

    protected override void OnFrame()
    {
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        float alpha = RunIsOn ? MathF.Min(1f, group.Alpha + step) : MathF.Max(0f, group.Alpha - step);
        if (alpha != group.Alpha)
            group.Alpha = alpha;
    }
}
