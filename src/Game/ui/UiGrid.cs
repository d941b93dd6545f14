using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>Lays the active children of its object out in rows, left to right and top to bottom, centred on the object.</summary>
/// <remarks>Children keep their size; only their anchors and places are set. Laid out after every frame, so new copies fall into place.</remarks>
public sealed class UiGrid : Behaviour
{
    /// <summary>Children per row.</summary>
    public int columns = 1;

    /// <summary>Distance between neighbouring children's centres, in reference pixels.</summary>
    public Vector2 spacing = new(100f, 100f);

    protected override void OnAfterFrame() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var t = Transform;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf)
                count++;
        }
        if (count == 0)
            return;
        int perRow = Math.Max(1, columns);
        int rows = (count + perRow - 1) / perRow;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect)
                continue;
            int row = n / perRow, column = n % perRow;
            int inRow = Math.Min(perRow, count - row * perRow);
            var at = new Vector2((column - (inRow - 1) * 0.5f) * spacing.X, ((rows - 1) * 0.5f - row) * spacing.Y);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = at;
            n++;
        }
    }
}
