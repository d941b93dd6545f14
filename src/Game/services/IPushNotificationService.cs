/// <summary>A push-notification service: the app registers with its identifier and a handler for opened notifications.</summary>
/// <remarks>
/// Called on the main thread. The opened-notification handler may be called on any thread. Each
/// initialisation replaces the handler of the one before.
/// </remarks>
public interface IPushNotificationService
{
    /// <summary>Begins registering the app under <paramref name="appId"/>; the registration takes effect at <see cref="IPushInitBuilder.EndInit"/>.</summary>
    IPushInitBuilder StartInit(string appId);

    /// <summary>How notifications that arrive while the game is open are shown.</summary>
    void SetInFocusDisplaying(PushDisplayMode mode);
}
