using System.Numerics;

namespace Engine.Ui;

/// <summary>The screen interface: canvases, their layout in window pixels, the draw list and pointer routing.</summary>
/// <remarks>
/// <see cref="Update"/> runs each frame right after the input snapshot: it lays out every canvas and
/// routes the frame's primary presses and releases in the order they happened, each at its own pointer
/// position, so button clicks are raised before the frame callbacks and a press and release within one
/// frame is a click. A painter calls
/// <see cref="Layout"/> again before drawing to see the frame's changes. Drawing order is canvas sort
/// order, then hierarchy order: a parent before its children, earlier siblings before later ones, an
/// object's image before its label. The keyboard focus (<see cref="FocusedButton"/>) is moved and pressed
/// in the same update, before the pointer's edges are routed.
/// </remarks>
public sealed partial class UiSystem
{
    readonly Runtime runtime;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<UiDrawItem> drawList = new();
    readonly List<(Button Button, Rect Bounds, Canvas Canvas)> buttons = new();
    int enableSequence;
    Button? pressed;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    /// <summary>The enabled root canvases in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>What to paint, in order, as of the last layout.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>The button the pointer went down on, while it is held.</summary>
    public Button? PressedButton => pressed;

    /// <summary>Measures the text of labels that fit their rectangle; a window's painter puts its face's measure here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>The topmost clickable button under the pointer at the last update, or null.</summary>
    public Button? HoveredButton { get; private set; }

    /// <summary>Lays out every enabled canvas for the current window size and rebuilds the draw list.</summary>
    public void Layout()
    {
        var window = runtime.Input.WindowSize;
        drawList.Clear();
        buttons.Clear();
        SortCanvases();
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            float scale = Canvas.ScaleFor(window, canvas.ReferenceResolution);
            canvas.Scale = scale;
            canvas.Size = new Vector2(window.X / scale, window.Y / scale);
            var root = new Frame(0f, 0f, canvas.Size.X, canvas.Size.Y, scale, -scale, 0f, window.Y);
            LayoutObject(canvas.SceneObject, canvas, root, 1f, true, isRoot: true);
        }
    }

    /// <summary>Lays out and routes this frame's pointer to the buttons.</summary>
    internal void Update()
    {
        Layout();
        var input = runtime.Input;
        var hovered = TopmostButtonAt(input.PointerPosition);
        if (HoveredButton != null && HoveredButton != hovered)
            HoveredButton.IsPointerOver = false;
        HoveredButton = hovered;
        if (hovered != null)
            hovered.IsPointerOver = true;

        bool focusPressed = UpdateFocus(input, out bool keysPressFocus);
        if (focusPressed)
            hovered = TopmostButtonAt(input.PointerPosition);

        // every press and release of the frame in order: a tap shorter than a frame is still a click
        var edges = input.PrimaryEdges;
        int clickedWithin = 0;
        bool pressedThisFrame = false;
        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (edge.ByKey && keysPressFocus)
            {
                // Space and the gamepad's button pressed the focus above; where the pointer rests is not theirs to press
                if (!edge.Down)
                    SetPressed(null);
                continue;
            }
            var under = edge.Position == input.PointerPosition ? hovered : TopmostButtonAt(edge.Position);
            if (edge.Down)
            {
                SetPressed(under);
                pressedThisFrame = under != null;
                continue;
            }
            var released = pressed;
            bool wholeClick = pressedThisFrame;
            pressedThisFrame = false;
            SetPressed(null);
            if (released == null || released != under)
                continue;
            if (wholeClick)
                clickedWithin++;
            FocusClicked(released);
            released.RaiseClick();
            // a later tap of the same frame meets the interface as this click left it
            if (i < edges.Count - 1)
            {
                Layout();
                hovered = TopmostButtonAt(input.PointerPosition);
            }
        }
        // a frame whose keys pressed the focus gives the world none of its presses, as a key that pressed a control should not also leap
        input.PrimaryPressesClickedWithin = focusPressed ? input.PrimaryPresses : clickedWithin;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    void SetPressed(Button? button)
    {
        if (pressed != null)
            pressed.IsPressed = false;
        pressed = button;
        if (button != null)
            button.IsPressed = true;
    }

    Button? TopmostButtonAt(Vector2 point)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var (button, bounds, _) = buttons[i];
            if (button.IsClickable && bounds.Contains(point))
                return button;
        }
        return null;
    }

    void SortCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas))
                continue;
            // insertion keeps equal orders in enabling order; there are only a few canvases
            int at = ordered.Count;
            while (at > 0 && Precedes(canvas, ordered[at - 1]))
                at--;
            ordered.Insert(at, canvas);
        }
    }

    static bool Precedes(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.EnableSequence < b.EnableSequence;

    static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var above = t.SceneObject.GetComponent<Canvas>();
            if (above is { Enabled: true })
                return true;
        }
        return false;
    }

    void LayoutObject(SceneObject obj, Canvas canvas, in Frame parent, float alpha, bool interactable, bool isRoot)
    {
        UiRect? rect = null;
        Image? image = null;
        TextLabel? label = null;
        Outline? outline = null;
        Button? button = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r: rect ??= r; break;
                case Image im when im.Enabled: image ??= im; break;
                case TextLabel l when l.Enabled: label ??= l; break;
                case Outline o when o.Enabled: outline ??= o; break;
                case Button b when b.Enabled: button ??= b; break;
                case FadeGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    break;
            }
        }

        var frame = parent;
        if (rect != null)
        {
            if (!isRoot)
                frame = parent.Child(rect, obj.Transform.LocalScale);
            rect.WindowRect = frame.WindowRect;
        }
        var bounds = frame.WindowRect;
        var pixelScale = new Vector2(MathF.Abs(frame.ScaleX), MathF.Abs(frame.ScaleY));

        if (button != null)
        {
            button.IsClickable = button.Interactable && interactable && alpha > FadeGroup.InvisibleAlpha;
            buttons.Add((button, bounds, canvas));
        }
        if (alpha > 0f)
        {
            if (image != null)
                drawList.Add(new UiDrawItem(image, bounds, alpha, pixelScale, button?.CurrentTint ?? Color.White, null));
            if (label != null && label.BestFit)
                FitLabel(label, outline, bounds, pixelScale);
            if (label is { ClearOfWorldText: true })
                label.PlaceText(TextMeasurer, bounds, pixelScale.Y);
            if (label != null)
                drawList.Add(new UiDrawItem(label, bounds, alpha, pixelScale, Color.White, outline));
        }

        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed)
                LayoutObject(child, canvas, frame, alpha, interactable, isRoot: false);
        }
    }

    void FitLabel(TextLabel label, Outline? outline, Rect bounds, Vector2 pixelScale)
    {
        float width = bounds.Width;
        if (outline != null)
            width -= 2f * MathF.Abs(outline.Distance.X) * pixelScale.X;
        label.Fit(TextMeasurer, MathF.Max(width, 1f), bounds.Height, pixelScale.Y);
    }

    /// <summary>
    /// A laid-out rectangle in its parent's unscaled reference space, and the mapping from that space to
    /// window pixels (window = offset + point × scale, per axis; the y scale is negative since y flips).
    /// </summary>
    readonly record struct Frame(float X, float Y, float Width, float Height, float ScaleX, float ScaleY, float OffsetX, float OffsetY)
    {
        public Rect WindowRect => Rect.FromCorners(ToWindow(X, Y), ToWindow(X + Width, Y + Height));

        Vector2 ToWindow(float x, float y) => new(OffsetX + x * ScaleX, OffsetY + y * ScaleY);

        public Frame Child(UiRect rect, Vector3 localScale)
        {
            var anchorMin = rect.AnchorMin;
            var anchorMax = rect.AnchorMax;
            float minX = X + anchorMin.X * Width, minY = Y + anchorMin.Y * Height;
            float maxX = X + anchorMax.X * Width, maxY = Y + anchorMax.Y * Height;
            float width = maxX - minX + rect.Size.X;
            float height = maxY - minY + rect.Size.Y;
            var pivot = rect.Pivot;
            float pivotX = minX + (maxX - minX) * pivot.X + rect.AnchoredPosition.X;
            float pivotY = minY + (maxY - minY) * pivot.Y + rect.AnchoredPosition.Y;
            // the element's scale acts about its pivot: p → pivot + (p − pivot) × scale, then the parent's mapping
            float sx = localScale.X, sy = localScale.Y;
            return new Frame(
                pivotX - width * pivot.X, pivotY - height * pivot.Y, width, height,
                ScaleX * sx, ScaleY * sy,
                OffsetX + ScaleX * pivotX * (1f - sx), OffsetY + ScaleY * pivotY * (1f - sy));
        }
    }
}
