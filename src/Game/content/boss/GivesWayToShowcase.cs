using Engine;
using Engine.Ui;

/// <summary>
/// Keeps the level-complete banner off the new-vehicle showcase, which opens at the same moment and would have the
/// banner written across its turntable: hidden while the showcase is up, faded in once it has closed (or at once
/// when there is none).
/// </summary>
/// <remarks>The banner's object stays active throughout, so its colour loop runs on.</remarks>
public sealed class GivesWayToShowcase : Behaviour
{
    public const float FadeInSeconds = 0.25f;

    FadeGroup group = null!;

    protected override void OnCreate() => group = SceneObject.GetComponent<FadeGroup>() ?? SceneObject.AddComponent<FadeGroup>();

    // the showcase is asked for right after the banner comes on; until the next frame says whether it opened, nothing shows
    protected override void OnEnable() => group.Alpha = 0f;

    protected override void OnFrame() =>
        group.Alpha = NewVehicleUnlocked.isShowingPanel ? 0f : group.Alpha + Time.UnscaledDeltaTime / FadeInSeconds;
}
