/// <summary>A notification the player opened, and what they did with it.</summary>
public sealed class NotificationOpenedResult(string notificationId, string title, string body, string action = "opened")
{
    public string NotificationId { get; } = notificationId;

    public string Title { get; } = title;

    public string Body { get; } = body;

    /// <summary>The action taken: "opened", or the name of the notification's button.</summary>
    public string Action { get; } = action;

    public override string ToString() => $"{{ id: {NotificationId}, title: \"{Title}\", body: \"{Body}\", action: {Action} }}";
}
