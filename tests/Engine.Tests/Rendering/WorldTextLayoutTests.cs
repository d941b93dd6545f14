/*
 * Checks where WorldTextLayout puts world texts in a portrait window. Text adds a WorldText to the
 * running scene, Arrange hands the runtime's list of texts to the layout along with the camera and
 * window size, and the tests then read layout.Items. Widths come from an estimating measurer, so
 * no real font is needed. The camera is made in the constructor and must exist before Arrange is
 * called.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Rendering;

public sealed class WorldTextLayoutTests : EngineFixture
{
    const float Width = 540f, Height = 960f;

    readonly Camera camera;
    readonly WorldTextLayout layout = new();

    public WorldTextLayoutTests()
    {
        var obj = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera = obj.AddComponent<Camera>();
    }

    static WorldText Text(string text, Vector3 at, float size = 1.2f, bool onTop = false)
    {
        var t = new SceneObject(text).AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.OnTop = onTop;
        t.Transform.Position = at;
        return t;
    }

    /// <summary>
    /// Reads the texts the runtime has gathered, so a test has only to create them first; keepClear
    /// holds areas the texts must stay out of.
    /// </summary>
    void Arrange(IReadOnlyList<Rect>? keepClear = null) =>
        layout.Arrange(Runtime.Rendering.Texts, camera, Width, Height, EstimatedTextMeasurer.Instance, keepClear);

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 10 and 10 to 20 do not overlap,
    /// since 10 &lt; 10 is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    // at the left and right edges, high and low, and close enough to fill the view
    [InlineData(-9f, 0f, 20f, 1.2f)]
    [InlineData(9f, 0f, 20f, 1.2f)]
    [InlineData(0f, 13f, 20f, 1.2f)]
    [InlineData(0f, -13f, 20f, 1.2f)]
    [InlineData(2f, 0f, 3f, 1.2f)]
    public void AText_AtTheEdgeOrCloseUp_IsDrawnWhole_InsideTheWindow(float x, float y, float z, float size)
    {
        Text("PERFECT!", new Vector3(x, y, z), size);
        Arrange();
        var placed = Assert.Single(layout.Items);
        var b = placed.Bounds;
        Assert.True(b.X >= 0f && b.Y >= 0f && b.Right <= Width && b.Bottom <= Height, $"drawn at {b} in a {Width}×{Height} window");
        Assert.True(placed.Pixels <= Height * WorldTextLayout.TallestShare + 0.01f);
        // The text must fit its bounds at the pixel size chosen for it, so a text too wide for the
        // window has to shrink and not be cut off.
        Assert.True(EstimatedTextMeasurer.Instance.Measure("PERFECT!", placed.Pixels).X <= b.Width);
    }

    [Fact]
    public void TextsAtOnePlace_AreSetApart_AndTheOnTopOneKeepsItsPlace()
    {
        for (int i = 0; i < 6; i++)
            Text("+16", new Vector3(0.1f * i, 0f, 20f));
        var perfect = Text("PERFECT!", new Vector3(0f, 0.2f, 20f), onTop: true);
        Arrange();

        Assert.Equal(7, layout.Items.Count);
        // It was created last yet must come first in Items, ahead of the six others.
        Assert.Same(perfect, layout.Items[0].Text);
        var centre = camera.WorldToScreenPoint(perfect.Transform.Position, Width, Height);
        // Asks only that the projected point still lies within the bounds, which leaves room for
        // small shifts.
        Assert.True(layout.Items[0].Bounds.Contains(new Vector2(centre.X, centre.Y)), "the on-top text was moved");
        for (int i = 0; i < layout.Items.Count; i++)
        {
            // Starting at i + 1 checks each pair once, 21 pairs for seven texts.
            for (int j = i + 1; j < layout.Items.Count; j++)
                Assert.False(Overlap(layout.Items[i].Bounds, layout.Items[j].Bounds), $"'{layout.Items[i].Text.Text}' overlaps '{layout.Items[j].Text.Text}'");
        }
    }

    [Fact]
    public void ATextUnderATitle_MakesWayForIt()
    {
        Text("+1.33K", new Vector3(0f, 0f, 20f));
        // The band covers y 440 to 520 over the whole width, so the text cannot escape sideways
        // and has to move up or down.
        var title = new Rect(0f, Height * 0.5f - 40f, Width, 80f);
        Arrange([title]);
        Assert.False(Overlap(Assert.Single(layout.Items).Bounds, title));
    }

    [Fact]
    public void TextsBehindTheCamera_OrFaded_AreLeftOut()
    {
        Text("behind", new Vector3(0f, 0f, -5f));
        // In front of the camera, so zero alpha is the only reason to leave it out.
        Text("faded", new Vector3(0f, 0f, 20f)).Color = Color.White.WithAlpha(0f);
        Arrange();
        Assert.Empty(layout.Items);
    }
}
