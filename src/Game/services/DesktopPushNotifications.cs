/// <summary>
/// The desktop's push service: it takes the registration and hands opened notifications to the
/// registered handler on a background thread, as a vendor's service does. A desktop receives no pushes,
/// so notifications are opened through <see cref="Open"/> (tests, tools).
/// </summary>
public sealed class DesktopPushNotifications : IPushNotificationService
{
    readonly BackgroundEvents events = new(nameof(DesktopPushNotifications));
    volatile Action<NotificationOpenedResult>? opened;

    /// <summary>The identifier of the last completed registration, or null.</summary>
    public string? AppId { get; private set; }

    /// <summary>How many registrations have been completed.</summary>
    public int Registrations { get; private set; }

    /// <summary>The display mode last set.</summary>
    public PushDisplayMode InFocusDisplaying { get; private set; } = PushDisplayMode.InAppAlert;

    public IPushInitBuilder StartInit(string appId) => new Registration(this, appId);

    public void SetInFocusDisplaying(PushDisplayMode mode) => InFocusDisplaying = mode;

    /// <summary>Opens <paramref name="notification"/>: the registered handler gets it on a background thread.</summary>
    /// <returns>Completes once the handler has been called (at once when nothing is registered).</returns>
    public Task Open(NotificationOpenedResult notification)
    {
        var handler = opened;
        if (handler == null)
            return Task.CompletedTask;
        events.Raise(() => handler(notification));
        return events.Delivered;
    }

    sealed class Registration(DesktopPushNotifications service, string appId) : IPushInitBuilder
    {
        Action<NotificationOpenedResult>? handler;

        public IPushInitBuilder HandleNotificationOpened(Action<NotificationOpenedResult> handler)
        {
            this.handler = handler;
            return this;
        }

        public void EndInit()
        {
            service.AppId = appId;
            service.Registrations++;
            service.opened = handler;
        }
    }
}
