/*
 * Checks how UI rectangles are laid out in the window and in which order elements are drawn. Most
 * tests set the window size, build a small tree under a canvas, run one frame and compare the
 * resulting WindowRect with numbers worked out by hand. Input to the layout is in reference pixels
 * with y pointing up, while window rectangles are in window pixels with y pointing down from the
 * top. The canvas scale converts between the two. The remaining tests cover pointer mapping, draw
 * order with fading, and setters that refuse bad values.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// One layout case: Window and Expected are in window pixels, Position and Size in reference
    /// pixels, and the anchors and pivot are fractions with (0, 0) at the bottom left.
    /// </summary>
    public sealed record Placement(Vector2 Window, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Rect Expected);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Worked case for the top-right corner at 540 × 960, scale 0.5: the anchor is at (540, 0), the
    /// position (-20, -40) moves the pivot to (530, 20), and the 100 × 50 size becomes 50 × 25, so
    /// the rectangle starts at (480, 20). With stretched anchors Size is added to the anchored
    /// span: -80 on a canvas 1080 wide leaves 1000, or 500 in the window.
    /// </summary>
    public static TheoryData<Placement> Placements => new()
    {
        // window | anchor min | anchor max | pivot | anchored position | size | expected window rect
        // centred 200 × 100 at the centre
        new(V(540, 960), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new Rect(220, 455, 100, 50)),
        new(V(1280, 720), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), new Rect(592, 336, 96, 48)),
        // top-right corner, pivot at the element's top-right, 20 in from the right and 40 down from the top
        new(V(540, 960), V(1, 1), V(1, 1), V(1, 1), V(-20, -40), V(100, 50), new Rect(480, 20, 50, 25)),
        new(V(1280, 720), V(1, 1), V(1, 1), V(1, 1), V(-20, -40), V(100, 50), new Rect(1222.4f, 19.2f, 48, 24)),
        // bottom-left corner with the pivot at the element's bottom-left
        new(V(540, 960), V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(100, 100), new Rect(5, 900, 50, 50)),
        new(V(1280, 720), V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(100, 100), new Rect(4.8f, 662.4f, 48, 48)),
        // pivot at the top edge: the anchored point is the element's top centre
        new(V(540, 960), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 1), V(0, 0), V(200, 100), new Rect(220, 480, 100, 50)),
        // stretched over the whole canvas, 40 reference pixels in on every side
        new(V(540, 960), V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-80, -80), new Rect(20, 20, 500, 920)),
        new(V(1280, 720), V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-80, -80), new Rect(19.2f, 19.2f, 1241.6f, 681.6f)),
        // a bar along the top: stretched horizontally, fixed height, hanging from the top edge
        new(V(1280, 720), V(0, 1), V(1, 1), V(0.5f, 1), V(0, 0), V(0, 160), new Rect(0, 0, 1280, 76.8f)),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_IsPlacedInTheWindow_ByAnchorsPivotAndPosition(Placement p)
    {
        // The expected numbers depend on the canvas scale, so the window size is set before the
        // frame that lays things out.
        Runtime.Input.WindowSize = p.Window;
        var canvas = MakeCanvas();
        var rect = new SceneObject("e", canvas.Transform).AddComponent<UiRect>();
        rect.AnchorMin = p.AnchorMin;
        rect.AnchorMax = p.AnchorMax;
        rect.Pivot = p.Pivot;
        rect.AnchoredPosition = p.Position;
        rect.Size = p.Size;

        Runtime.Frame(Frame);

        AssertRect(p.Expected, rect.WindowRect);
    }

    /// <summary>
    /// Each row's scale is the smaller of width / 1080 and height / 1500, and the canvas size is
    /// the window divided by it. For 1280 × 720 that is min(1.185, 0.48) = 0.48, giving 2666.67 ×
    /// 1500; for 600 × 960 it is min(0.5556, 0.64), giving 1080 × 1728.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1280, 720, 0.48f, 2666.6667f, 1500)]
    [InlineData(1280, 800, 0.5333f, 2400, 1500)]
    [InlineData(1000, 1000, 0.6667f, 1500, 1500)]
    [InlineData(600, 960, 0.5556f, 1080, 1728)]
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    public void Canvas_ShowsTheReferenceWidth_OrIsScaledByTheHeightInWideWindows_AndCoversTheWindow(float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        Runtime.Input.WindowSize = new Vector2(width, height);
        var canvas = MakeCanvas();
        Runtime.Frame(Frame);

        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
        AssertRect(new Rect(0, 0, width, height), canvas.GetComponent<UiRect>()!.WindowRect);
    }

    [Fact]
    public void Scale_ActsAboutThePivot_AndCarriesToChildren()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, Vector2.Zero, new Vector2(400, 200));
        panel.Pivot = new Vector2(0, 1);
        // With the pivot at the top left, this puts that corner at (270 - 100, 480 - 50) = (170,
        // 430) in the window.
        panel.AnchoredPosition = new Vector2(-200, 100);
        // Together with the canvas scale of 0.5 this makes 0.25 window pixels per reference pixel
        // inside the panel, so 400 × 200 becomes 100 × 50.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = new SceneObject("child", panel.Transform).AddComponent<UiRect>().Stretch(20);

        Runtime.Frame(Frame);

        // the panel's top-left corner stays where its pivot is; the whole subtree shrinks towards it
        AssertRect(new Rect(170, 430, 100, 50), panel.WindowRect);
        // The child's inset of 20 shrinks to 5 window pixels on each side.
        AssertRect(new Rect(175, 435, 90, 40), child.WindowRect);
    }

    [Fact]
    public void ObjectWithoutRect_TakesItsParentsRectangle()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, new Vector2(100, 0), new Vector2(400, 200));
        // The holder has no UiRect, so the stretched child has to find its rectangle through it,
        // from the panel.
        var holder = new SceneObject("holder", panel.Transform);
        var child = new SceneObject("child", holder.Transform).AddComponent<UiRect>().Stretch();

        Runtime.Frame(Frame);

        AssertRect(panel.WindowRect, child.WindowRect);
    }

    /// <summary>
    /// No frame is run here, so the mapping has to follow the window size and pointer as soon as
    /// they are set. The canvas origin is the bottom left: (640, 720) gives x = 640 / 0.48 =
    /// 1333.33 and y = 0, and the top edge gives y = 720 / 0.48 = 1500.
    /// </summary>
    [Fact]
    public void PointerCanvasPosition_MapsWindowPixelsToReferencePixels()
    {
        Runtime.Input.WindowSize = new Vector2(1280, 720);
        Runtime.Input.PointerPosition = new Vector2(640, 720);
        Assert.Equal(1333.333f, Runtime.Input.PointerCanvasPosition.X, 2);
        Assert.Equal(0f, Runtime.Input.PointerCanvasPosition.Y, 3);
        Runtime.Input.PointerPosition = new Vector2(1280, 0);
        Assert.Equal(2666.667f, Runtime.Input.PointerCanvasPosition.X, 2);
        Assert.Equal(1500f, Runtime.Input.PointerCanvasPosition.Y, 3);
    }

    [Fact]
    public void DrawList_FollowsSortOrderThenHierarchy_AndMultipliesFadeAlpha()
    {
        // The canvas with the higher sort order is made first, so creation order alone would give
        // the wrong draw order.
        var top = MakeCanvas("top", sortOrder: 5);
        var bottom = MakeCanvas("bottom", sortOrder: 0);
        var panel = MakeRect("panel", bottom, Vector2.Zero, new Vector2(500, 500));
        panel.SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<TextLabel>();
        panel.SceneObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var first = MakeRect("first", panel, Vector2.Zero, new Vector2(50, 50));
        first.SceneObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var firstImage = first.SceneObject.AddComponent<Image>();
        var hidden = MakeRect("hidden", panel, Vector2.Zero, new Vector2(50, 50));
        hidden.SceneObject.AddComponent<Image>();
        // An inactive object and a disabled component are two separate ways to drop out of the
        // draw list, and neither may leave an entry.
        hidden.SceneObject.SetActive(false);
        var disabled = MakeRect("disabled", panel, Vector2.Zero, new Vector2(50, 50));
        disabled.SceneObject.AddComponent<Image>().Enabled = false;
        var second = MakeRect("second", panel, Vector2.Zero, new Vector2(50, 50));
        second.SceneObject.AddComponent<Image>();
        var onTop = MakeRect("onTop", top, Vector2.Zero, new Vector2(50, 50));
        onTop.SceneObject.AddComponent<Image>();

        Runtime.Frame(Frame);

        var names = new List<string>();
        foreach (var item in Runtime.Ui.DrawList)
            names.Add($"{item.Element.Name}:{item.Element.GetType().Name}");
        Assert.Equal(new[] { "panel:Image", "panel:TextLabel", "first:Image", "second:Image", "onTop:Image" }, names);
        // The alphas of nested fade groups multiply: 0.5 × 0.5 = 0.25 for "first", while "second"
        // only has the panel's 0.5.
        Assert.Equal(0.25f, Runtime.Ui.DrawList[2].Alpha, 5);
        Assert.Same(firstImage, Runtime.Ui.DrawList[2].Element);
        Assert.Equal(0.5f, Runtime.Ui.DrawList[3].Alpha, 5);
        Assert.Equal(new[] { bottom, top }, Runtime.Ui.Canvases);
    }

    /// <summary>
    /// Each refused value, be it NaN, zero or negative, leaves the earlier one in place and writes
    /// one error line. The count of 3 depends on the log holding no other error that contains
    /// "refused".
    /// </summary>
    [Fact]
    public void NonFiniteSizes_AreRefusedWithAnErrorLine()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect("e", canvas, Vector2.Zero, new Vector2(10, 10));
        rect.Size = new Vector2(float.NaN, 5);
        canvas.ReferenceResolution = new Vector2(0, 1920);
        Runtime.Input.WindowSize = new Vector2(-1, 100);

        Assert.Equal(new Vector2(10, 10), rect.Size);
        Assert.Equal(Canvas.DefaultReferenceResolution, canvas.ReferenceResolution);
        Assert.Equal(new Vector2(540, 960), Runtime.Input.WindowSize);
        Assert.Equal(3, CountErrors("refused"));
    }

    /// <summary>
    /// Counts the error-level log lines that contain the text, matching case exactly.
    /// </summary>
    static int CountErrors(string text)
    {
        int count = 0;
        foreach (var line in Engine.Diagnostics.Log.Lines)
        {
            if (line.Level == Engine.Diagnostics.LogLevel.Error && line.Text.Contains(text, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    /// <summary>
    /// Compares to three decimals, because scales such as 0.48 have no exact float value.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
