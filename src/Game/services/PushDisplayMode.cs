/// <summary>How the push service shows a notification that arrives while the game is open.</summary>
public enum PushDisplayMode
{
    /// <summary>Not displayed.</summary>
    None = 0,

    /// <summary>As an alert inside the game.</summary>
    InAppAlert = 1,

    /// <summary>As a system notification.</summary>
    Notification = 2,
}
