using System.Numerics;
using Engine;
using Engine.Ui;
using static UiParts;

/// <summary>
/// Builds the pause overlay (Resume, Restart, Options, Title over the dimmed world), the options screen
/// and the title's options control, and the pause controller behind them.
/// </summary>
/// <remarks>On the 1080 × 1920 reference canvas; the overlay draws over the menu and the shop, the options over the overlay.</remarks>
public static class PauseInterface
{
    public const int OverlaySortOrder = 40;
    public const int OptionsSortOrder = 45;

    public const string ResumeControl = "Resume Button";
    public const string RestartControl = "Pause Restart Button";
    public const string OptionsControl = "Pause Options Button";
    public const string TitleControl = "Title Button";
    public const string TitleOptionsControl = "Options Button";
    public const string OptionsBackControl = "Options Back Button";

    static readonly Vector2 OverlayButtonSize = new(620f, 170f);
    const float OverlayTopButtonY = 260f;
    const float OverlayButtonSpacing = 210f;

    const float RowHeight = 122f;
    const float FirstRowY = 640f;
    const float StepperSize = 104f;
    const float ValueX = 250f;
    static readonly Vector2 SwitchSize = new(300f, 100f);
    static readonly Color Row = new(0.86f, 0.9f, 0.96f);

    static readonly string[] RowNames =
    [
        "MASTER VOLUME", "EFFECTS", "MUSIC", "SOUND", "FULLSCREEN", "VERTICAL SYNC",
        "QUALITY", "REDUCED MOTION", "PATTERNED ZONES", "FRAME RATE",
    ];

    /// <summary>Where overlay button <paramref name="index"/> sits (Resume is 0), from the window's centre.</summary>
    public static InterfaceLayout.Place OverlayButtonPlace(int index) =>
        new(Centre, new Vector2(0f, OverlayTopButtonY - index * OverlayButtonSpacing), OverlayButtonSize);

    /// <summary>Where a volume row's − (or + when <paramref name="up"/>) sits on the options sheet, from the window's centre while the sheet is full size.</summary>
    public static InterfaceLayout.Place StepperPlace(OptionsScreen.Row row, bool up) =>
        new(Centre, new Vector2(ValueX + (up ? 150f : -150f), RowY(row)), new Vector2(StepperSize));

    /// <summary>Where a switch row's control sits on the options sheet, from the window's centre while the sheet is full size.</summary>
    public static InterfaceLayout.Place SwitchPlace(OptionsScreen.Row row) => new(Centre, new Vector2(ValueX, RowY(row)), SwitchSize);

    static float RowY(OptionsScreen.Row row) => FirstRowY - (int)row * RowHeight;

    /// <summary>Adds the pause overlay, the options screen and the title's options control to the scene being built.</summary>
    public static PauseMenu Build(UIManager ui)
    {
        var pause = new SceneObject("Pause Menu").AddComponent<PauseMenu>();
        pause.options = BuildOptions();
        pause.overlay = BuildOverlay(pause);

        if (ui.menuItemsCanvasGroup is { } items)
        {
            var place = InterfaceLayout.OptionsButton;
            var button = Button(TitleOptionsControl, items.Transform, place.Anchor, place.Offset, place.Size, InterfaceStyle.MenuButton, place.Size.Y * 0.5f);
            Icon("Icon", button.Transform, Centre, Vector2.Zero, place.Size * 0.7f, PauseIcons.Gear);
            var options = pause.options;
            button.OnClick += options.Open;
        }
        return pause;
    }

    static SceneObject BuildOverlay(PauseMenu pause)
    {
        var canvas = Canvas("Pause", OverlaySortOrder);
        var dim = Panel("Dim", canvas.Transform, Centre, Vector2.Zero, Vector2.Zero, InterfaceStyle.Dim.WithAlpha(0.62f));
        dim.SceneObject.GetComponent<UiRect>()!.Stretch();
        Label("Paused", canvas.Transform, Top, new Vector2(0f, -470f), "PAUSED", InterfaceStyle.TitleSize * 0.8f, Color.White,
            width: 1080f, outline: InterfaceStyle.Ink, outlineWidth: 10f);

        var resume = OverlayButton(ResumeControl, canvas.Transform, 0, "RESUME", InterfaceStyle.Play, InterfaceStyle.PlayEdge);
        resume.OnClick += pause.Resume;
        resume.FocusFirst = true;
        // "back" on the overlay resumes
        resume.SceneObject.AddComponent<BackKeyControl>();
        OverlayButton(RestartControl, canvas.Transform, 1, "RESTART", InterfaceStyle.MenuButton, InterfaceStyle.Ink).OnClick += pause.Restart;
        OverlayButton(OptionsControl, canvas.Transform, 2, "OPTIONS", InterfaceStyle.MenuButton, InterfaceStyle.Ink).OnClick += pause.OpenOptions;
        OverlayButton(TitleControl, canvas.Transform, 3, "TITLE", InterfaceStyle.MenuButton, InterfaceStyle.Ink).OnClick += pause.ToTitle;

        canvas.SetActive(false);
        return canvas;
    }

    static Button OverlayButton(string name, Transform parent, int index, string text, Color colour, Color edge)
    {
        var place = OverlayButtonPlace(index);
        var button = Button(name, parent, place.Anchor, place.Offset, place.Size, colour, place.Size.Y * 0.5f);
        Caption("Label", button.Transform, text, InterfaceStyle.ButtonTextSize * 0.85f, Color.White, edge, 6f);
        return button;
    }

    static OptionsScreen BuildOptions()
    {
        var canvas = Canvas("Options", OptionsSortOrder);
        var screen = canvas.AddComponent<OptionsScreen>();
        var panel = Layer("Options Panel", canvas.Transform);
        screen.panel = panel;

        var dim = Panel("Dim", panel.Transform, Centre, Vector2.Zero, Vector2.Zero, InterfaceStyle.Dim);
        dim.SceneObject.GetComponent<UiRect>()!.Stretch();
        var sheet = Panel("Sheet", panel.Transform, Centre, Vector2.Zero, new Vector2(1000f, 1660f), InterfaceStyle.Sheet, 60f);
        // the sheet is nearly the reference height: in a square or wide window it shrinks to stay whole
        sheet.SceneObject.AddComponent<ShrinksInShortCanvases>().minScale = 0.5f;
        Label("Title", sheet.Transform, Top, new Vector2(0f, -90f), "OPTIONS", InterfaceStyle.HeadingSize, InterfaceStyle.Ink);

        var values = new TextLabel?[RowNames.Length];
        for (int i = 0; i < RowNames.Length; i++)
            values[i] = OptionRow(screen, sheet.Transform, (OptionsScreen.Row)i);
        screen.values = values;

        var back = Button(OptionsBackControl, sheet.Transform, Bottom, new Vector2(0f, 120f), new Vector2(460f, 150f), InterfaceStyle.Play, 75f);
        Caption("Label", back.Transform, "BACK", InterfaceStyle.ButtonTextSize * 0.8f, Color.White, InterfaceStyle.PlayEdge, 6f);
        back.OnClick += screen.Close;
        back.SceneObject.AddComponent<BackKeyControl>();

        panel.SetActive(false);
        return screen;
    }

    /// <summary>A row: its name at the left, and at the right − value + for a volume, or a switch showing its value.</summary>
    static TextLabel OptionRow(OptionsScreen screen, Transform sheet, OptionsScreen.Row row)
    {
        float y = RowY(row);
        var name = RowNames[(int)row];
        Label(name, sheet, Centre, new Vector2(-440f, y), name, InterfaceStyle.SmallSize, InterfaceStyle.Ink,
            width: 520f, alignment: TextAlignment.Left, pivot: new Vector2(0f, 0.5f));

        bool volume = row is OptionsScreen.Row.Master or OptionsScreen.Row.Effects or OptionsScreen.Row.Music;
        if (!volume)
        {
            var place = SwitchPlace(row);
            var toggle = Button(name + " Switch", sheet, place.Anchor, place.Offset, place.Size, InterfaceStyle.MenuButton, place.Size.Y * 0.5f);
            toggle.OnClick += () => screen.Toggle(row);
            return Caption("Value", toggle.Transform, "", InterfaceStyle.SmallSize, Color.White);
        }

        var downPlace = StepperPlace(row, up: false);
        var down = Button(name + " Down", sheet, downPlace.Anchor, downPlace.Offset, downPlace.Size, InterfaceStyle.MenuButton, StepperSize * 0.5f);
        Caption("Label", down.Transform, "-", InterfaceStyle.BodySize, Color.White);
        down.OnClick += () => screen.StepVolume(row, -1);
        var upPlace = StepperPlace(row, up: true);
        var up = Button(name + " Up", sheet, upPlace.Anchor, upPlace.Offset, upPlace.Size, InterfaceStyle.MenuButton, StepperSize * 0.5f);
        Caption("Label", up.Transform, "+", InterfaceStyle.BodySize, Color.White);
        up.OnClick += () => screen.StepVolume(row, 1);
        var shown = Panel(name + " Level", sheet, Centre, new Vector2(ValueX, y), new Vector2(170f, StepperSize), Row, 20f);
        return Caption("Value", shown.Transform, "", InterfaceStyle.SmallSize, InterfaceStyle.Ink);
    }
}
