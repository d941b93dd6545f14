using Engine;

/// <summary>Registers the app with the push service for its scene only; notifications that arrive while the game is open are not shown.</summary>
/// <remarks>Not kept across scene loads: a scene that has one registers again when it loads.</remarks>
public sealed class LocalPush : Behaviour
{
    public string PushAppID = "";

    public static LocalPush? _instance;

    /// <summary>The scene's push component.</summary>
    public static LocalPush? Instance => _instance;

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
    }

    protected override void OnStart()
    {
        var push = PlatformServices.Current.Push;
        push.StartInit(PushAppID)
            .HandleNotificationOpened(HandleNotificationOpened)
            .EndInit();
        push.SetInFocusDisplaying(PushDisplayMode.None);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    // runs on whichever thread the service calls from: it touches nothing
    public void HandleNotificationOpened(NotificationOpenedResult result)
    {
        _ = result;
    }

    /// <summary>Scheduling local notifications is not offered.</summary>
    public void ScheduleNotification(float _time, string _pushBody)
    {
        _ = (_time, _pushBody);
    }

    /// <summary>Clearing local notifications is not offered.</summary>
    public void ClearLocalNotifications()
    {
    }
}
