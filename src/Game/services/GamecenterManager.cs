using Engine;

/// <summary>The hook for player services and the store-review prompt that the game flow asks for after a few losses.</summary>
/// <remarks>Lives from the start-up scene to the end of the run; later copies remove themselves.</remarks>
public sealed class GamecenterManager : Behaviour
{
    public static GamecenterManager? _instance;

    /// <summary>Player sign-in is not offered, so this stays false.</summary>
    public bool loginSuccessful;

    /// <summary>The one player-services manager.</summary>
    public static GamecenterManager? Instance => _instance;

    /// <summary>Set once the store-review prompt has been asked for.</summary>
    public bool RateUsRequested { get; private set; }

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Player sign-in is not offered.</summary>
    public void AuthenticateUser()
    {
    }

    /// <summary>Asks the store for the player's review: on the desktop, the game's own prompt.</summary>
    public void InitRateUs()
    {
        RateUsRequested = true;
        PlatformServices.Current.StoreReview.RequestReview();
    }
}
