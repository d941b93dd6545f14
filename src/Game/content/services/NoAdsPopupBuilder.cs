using System.Numerics;
using Engine;

/// <summary>The popup shown when the player asks for a video and none is ready: a message and a control that closes it, or it goes by itself.</summary>
public static class NoAdsPopupBuilder
{
    /// <summary>Drawing order: above the game's interface.</summary>
    public const int SortOrder = 800;

    public const string ObjectName = "No Ads Popup";
    public const string Message = "No video available right now";
    public const string CloseControlName = "No Ads Close Button";

    /// <summary>Real seconds after which the popup closes by itself (the lose screen's offer is short).</summary>
    public const float ShownSeconds = 2.5f;

    /// <summary>Builds the popup, hidden, under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform parent)
    {
        var popup = OverlayKit.Canvas(ObjectName, SortOrder, parent);
        var root = popup.Transform;
        OverlayKit.Blocker(root, OverlayKit.Shade);
        var panel = OverlayKit.Box(root, "Panel", OverlayKit.Centre, Vector2.Zero, new Vector2(960f, 500f), OverlayKit.Paper, 48f).Transform;
        OverlayKit.Label(panel, "Message", Message, OverlayKit.Top, new Vector2(0f, -130f), new Vector2(920f, 100f), 56f, OverlayKit.Ink);
        OverlayKit.Label(panel, "Hint", "Try again in a moment.", OverlayKit.Top, new Vector2(0f, -225f), new Vector2(920f, 70f), 44f, OverlayKit.Muted);
        var ok = OverlayKit.Control(panel, CloseControlName, "OK", OverlayKit.Bottom, new Vector2(0f, 110f), new Vector2(360f, 130f), OverlayKit.Go, () => popup.SetActive(false));
        ok.SceneObject.AddComponent<BackKeyControl>();
        popup.AddComponent<AutoClosePopup>().seconds = ShownSeconds;
        popup.SetActive(false);
        return popup;
    }
}
