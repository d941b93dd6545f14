using Engine;

/// <summary>Hides its object a few real seconds after it was shown, so a notice never stays in the way.</summary>
public sealed class AutoClosePopup : Behaviour
{
    /// <summary>Real seconds the object stays shown.</summary>
    public float seconds = 2.5f;

    float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void OnFrame()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= seconds)
            SceneObject.SetActive(false);
    }
}
