using Engine;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>Registers the app with the push service for the whole run; notifications are shown even while the game is open.</summary>
/// <remarks>Lives from the start-up scene to the end of the run; later copies remove themselves. Opened notifications are handled on the main thread.</remarks>
public sealed class PushNotificationsManager : Behaviour
{
    public static PushNotificationsManager? instance;

    public string PushID = "";

    MainThreadDispatcher? dispatcher;

    protected override void OnCreate()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
    }

    protected override void OnStart()
    {
        dispatcher = MainThread.Dispatcher;
        var push = PlatformServices.Current.Push;
        push.StartInit(PushID)
            .HandleNotificationOpened(result => dispatcher.Post(() =>
            {
                if (!IsDestroyed)
                    HandleNotificationOpened(result);
            }))
            .EndInit();
        push.SetInFocusDisplaying(PushDisplayMode.Notification);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void HandleNotificationOpened(NotificationOpenedResult result) =>
        Log.Info("HandleNotificationOpened: " + result);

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
