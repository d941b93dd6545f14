using Engine;

/// <summary>Starts the analytics service once per run.</summary>
/// <remarks>Lives from the start-up scene to the end of the run; later copies remove themselves before starting the service again.</remarks>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The one analytics manager.</summary>
    public static AnalyticsManager? instance;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        PlatformServices.Current.Analytics.Initialize();
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Nothing is recorded when a round starts.</summary>
    public void OnRoundStart()
    {
    }

    /// <summary>Nothing is recorded when a round ends.</summary>
    public void OnRoundFinished(int score)
    {
        _ = score;
    }
}
