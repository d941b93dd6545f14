using System.Numerics;
using Engine;
using Engine.Platform;

/// <summary>The in-game review prompt: "Enjoying Bridgequake?" with a rate control that opens the store page and a later control.</summary>
/// <remarks>It covers the window and takes every press until it is answered; it outlives scene loads meanwhile.</remarks>
public sealed class StoreReviewPrompt : Behaviour
{
    /// <summary>Drawing order: above the game's interface, below a video.</summary>
    public const int SortOrder = 900;

    public const string ObjectName = "Store Review Prompt";
    public const string RateControlName = "Rate Button";
    public const string LaterControlName = "Later Button";
    public const string Question = "Enjoying Bridgequake?";

    Uri? storePage;

    /// <summary>The rate control.</summary>
    public Engine.Ui.Button RateControl { get; private set; } = null!;

    /// <summary>The later control.</summary>
    public Engine.Ui.Button LaterControl { get; private set; } = null!;

    internal static StoreReviewPrompt Show(Uri storePage)
    {
        var root = OverlayKit.Canvas(ObjectName, SortOrder);
        root.PersistAcrossLoads();
        var prompt = root.AddComponent<StoreReviewPrompt>();
        prompt.storePage = storePage;
        prompt.Build();
        return prompt;
    }

    /// <summary>Opens the store page in the browser and closes the prompt.</summary>
    public void Rate()
    {
        if (IsDestroyed)
            return;
        if (storePage != null)
            Browser.Open(storePage);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Closes the prompt.</summary>
    public void Later()
    {
        if (!IsDestroyed)
            SceneObject.Destroy(SceneObject);
    }

    void Build()
    {
        var root = Transform;
        OverlayKit.Blocker(root, OverlayKit.Shade);
        var panel = OverlayKit.Box(root, "Panel", OverlayKit.Centre, Vector2.Zero, new Vector2(960f, 540f), OverlayKit.Paper, 48f).Transform;
        OverlayKit.Label(panel, "Question", Question, OverlayKit.Top, new Vector2(0f, -105f), new Vector2(920f, 110f), 66f, OverlayKit.Ink);
        OverlayKit.Label(panel, "Ask", "A rating on the store helps a lot.", OverlayKit.Top, new Vector2(0f, -200f), new Vector2(920f, 70f), 44f, OverlayKit.Muted);
        RateControl = OverlayKit.Control(panel, RateControlName, "Rate", OverlayKit.Bottom, new Vector2(-190f, 120f), new Vector2(330f, 130f), OverlayKit.Go, Rate);
        LaterControl = OverlayKit.Control(panel, LaterControlName, "Later", OverlayKit.Bottom, new Vector2(190f, 120f), new Vector2(330f, 130f), OverlayKit.Muted, Later);
        // Escape puts the question off, as Later does
        LaterControl.SceneObject.AddComponent<BackKeyControl>();
    }
}
