using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A runtime with a window of a chosen size and helpers that build canvases and drive the pointer.</summary>
public abstract class UiFixture : EngineFixture
{
    protected UiFixture() => Runtime.Input.WindowSize = new Vector2(540f, 960f);

    protected static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.SceneObject.AddComponent<UiRect>();
        return canvas;
    }

    protected static UiRect MakeRect(string name, Component parent, Vector2 anchoredPosition, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), anchoredPosition, size);
    }

    /// <summary>A button of 200 × 100 reference pixels centred at <paramref name="at"/> (reference offset from the parent's centre).</summary>
    protected static Button MakeButton(string name, Component parent, Vector2 at = default)
    {
        var rect = MakeRect(name, parent, at, new Vector2(200f, 100f));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Where a reference offset from the canvas centre lands in the window.</summary>
    protected Vector2 WindowPointOf(Vector2 offsetFromCentre)
    {
        var window = Runtime.Input.WindowSize;
        float scale = Canvas.ScaleFor(window, Canvas.DefaultReferenceResolution);
        return new Vector2(window.X / 2f + offsetFromCentre.X * scale, window.Y / 2f - offsetFromCentre.Y * scale);
    }

    protected void Press(Vector2 windowPoint) => Step(windowPoint, pressed: true, released: false, held: true);

    protected void Hold(Vector2 windowPoint) => Step(windowPoint, pressed: false, released: false, held: true);

    protected void Release(Vector2 windowPoint) => Step(windowPoint, pressed: false, released: true, held: false);

    void Step(Vector2 windowPoint, bool pressed, bool released, bool held)
    {
        var input = Runtime.Input;
        input.PointerPosition = windowPoint;
        input.PrimaryPressed = pressed;
        input.PrimaryReleased = released;
        input.PrimaryHeld = held;
        input.AnyHeld = held;
        Runtime.Frame(Frame);
        input.PrimaryPressed = false;
        input.PrimaryReleased = false;
    }
}
