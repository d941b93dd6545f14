/// <summary>A push registration being put together.</summary>
public interface IPushInitBuilder
{
    /// <summary>The handler called when the player opens a notification.</summary>
    IPushInitBuilder HandleNotificationOpened(Action<NotificationOpenedResult> handler);

    /// <summary>Completes the registration.</summary>
    void EndInit();
}
