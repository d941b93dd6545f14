/*
 * Builds the best-runs sheet once, hidden, and wires the two buttons that open and close it. Every
 * part the panel later writes to (totals, status, and the buttons and labels of the rows) is
 * handed to a BestRunsPanel component, and the texts start empty until it fills them. The menu's
 * button is passed in by the caller, and the sheet's close button is passed back.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static UiParts;

public static partial class InterfaceScene
{
    static readonly Color RowColour = new(0.86f, 0.9f, 0.96f);

    /// <summary>The best-runs panel over the title, opened by the menu's trophy; returns its close control.</summary>
    static Button BuildBestRuns(UIManager ui, Button open)
    {
        var canvas = Canvas("Best Runs", 16);
        // The component sits on the canvas, not on the layer switched off below, so its own object
        // stays active while the sheet is hidden.
        var manager = canvas.AddComponent<BestRunsPanel>();
        var panel = Layer("Best Runs Panel", canvas.Transform);
        manager.panel = panel;
        var size = InterfaceLayout.BestRunsSheetSize;
        var sheet = Panel("Sheet", panel.Transform, Centre, Vector2.Zero, size, InterfaceStyle.Sheet, 60f);

        Label("Title", sheet.Transform, Top, new Vector2(0f, -72f), "BEST RUNS", InterfaceStyle.HeadingSize * 0.8f, InterfaceStyle.Ink);
        manager.totals = Label("Totals", sheet.Transform, Top, new Vector2(0f, -155f), "", InterfaceStyle.SmallSize, InterfaceStyle.InkSoft, width: 900f);
        var close = Button("Close Button", sheet.Transform, TopRight, InterfaceLayout.ShopCloseOffset, new Vector2(InterfaceLayout.ShopCloseSize), InterfaceStyle.Ink, InterfaceLayout.ShopCloseSize * 0.5f);
        Icon("Icon", close.Transform, Centre, Vector2.Zero, new Vector2(InterfaceLayout.ShopCloseSize * 0.6f), InterfaceIcons.Close);

        int count = BestRunsPanel.Rows;
        // The five arrays run in parallel: index i is the same run in each, so they must keep one
        // length.
        manager.rows = new Button[count];
        manager.rowRanks = new TextLabel[count];
        manager.rowDates = new TextLabel[count];
        manager.rowLevels = new TextLabel[count];
        manager.rowScores = new TextLabel[count];
        var rowSize = InterfaceLayout.BestRunsRowSize;
        float text = InterfaceStyle.SmallSize * 0.88f;
        for (int i = 0; i < count; i++)
        {
            // Rows are 88 high and 100 apart, leaving 12 between them; the third (i = 2) sits at
            // -240 - 200 = -440 from the sheet's top.
            var row = Button($"Run {i + 1}", sheet.Transform, Top, new Vector2(0f, InterfaceLayout.BestRunsFirstRowY - i * InterfaceLayout.BestRunsRowSpacing), rowSize, RowColour, 30f);
            manager.rows[i] = row;
            var left = new Vector2(0f, 0.5f);
            manager.rowRanks[i] = Label("Rank", row.Transform, left, new Vector2(36f, 0f), "", text, InterfaceStyle.Title, width: 70f,
                alignment: TextAlignment.Left, pivot: left);
            manager.rowDates[i] = Label("Date", row.Transform, left, new Vector2(110f, 0f), "", text, InterfaceStyle.Ink, width: 280f,
                alignment: TextAlignment.Left, pivot: left);
            manager.rowLevels[i] = Label("Level", row.Transform, left, new Vector2(400f, 0f), "", text, InterfaceStyle.Ink, width: 230f,
                alignment: TextAlignment.Left, pivot: left);
            var right = new Vector2(1f, 0.5f);
            // Anchored and pivoted right, a score spans 634 to 864 of the 900-wide row, just clear
            // of the level text, which ends at 400 + 230 = 630.
            manager.rowScores[i] = Label("Score", row.Transform, right, new Vector2(-36f, 0f), "", text, InterfaceStyle.Ink, width: 230f,
                alignment: TextAlignment.Right, pivot: right);
        }
        manager.status = Label("Status", sheet.Transform, Bottom, new Vector2(0f, 52f), "", InterfaceStyle.SmallSize * 0.85f, InterfaceStyle.InkSoft, width: 940f);

        open.OnClick += () =>
        {
            LockMenuItems(ui);
            manager.Open();
            ui.ToggleMenuItemsFade(false);
        };
        close.OnClick += () =>
        {
            manager.Close();
            ui.ToggleMenuItemsFade(true);
        };
        panel.SetActive(false);
        return close;
    }
}
