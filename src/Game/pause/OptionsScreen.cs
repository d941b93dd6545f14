using Engine;
using Engine.Rendering;
using Engine.Ui;

/// <summary>
/// The options screen: each row shows its option's value and changes it at once (volumes in steps of
/// 10 %, switches on and off, quality round auto, high and low). Opened from the title and from the pause
/// overlay; its back control returns to where it was opened from.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    /// <summary>The screen's layer, shown while open.</summary>
    public SceneObject? panel;

    /// <summary>The value labels, one per row, in <see cref="Row"/> order.</summary>
    public TextLabel?[] values = [];

    FadeGroup? lockedMenu;
    Action? refresh;
    bool shownSound;

    /// <summary>The rows, in the order they are shown.</summary>
    public enum Row
    {
        Master,
        Effects,
        Music,
        Sound,
        Fullscreen,
        VSync,
        Quality,
        ReducedMotion,
        PatternedZones,
        FrameRate,
    }

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void OnStart()
    {
        refresh = Refresh;
        OptionsStore.Changed += refresh;
    }

    // the M key and the menu's control turn the sound switch too, while the screen may be open
    protected override void OnFrame()
    {
        if (IsOpen && SoundOn != shownSound)
            Refresh();
    }

    static bool SoundOn => SaveDataManager.Instance?.saveData.sound ?? true;

    protected override void OnDestroy()
    {
        if (refresh != null)
            OptionsStore.Changed -= refresh;
    }

    /// <summary>Shows the screen; from the title, the menu under it is locked until it closes.</summary>
    public void Open()
    {
        if (panel == null || IsOpen)
            return;
        var menu = UIManager.Instance?.menuItemsCanvasGroup;
        if (PauseMenu.Instance is not { IsPaused: true } && menu is { Interactable: true })
        {
            menu.Interactable = false;
            lockedMenu = menu;
        }
        panel.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (panel == null || !IsOpen)
            return;
        panel.SetActive(false);
        if (lockedMenu != null)
            lockedMenu.Interactable = true;
        lockedMenu = null;
    }

    /// <summary>Steps a volume row by <paramref name="steps"/> × 10 %.</summary>
    public void StepVolume(Row row, int steps)
    {
        int by = steps * PlayerOptions.VolumeStep;
        OptionsStore.Change(o =>
        {
            switch (row)
            {
                case Row.Master: o.MasterVolume += by; break;
                case Row.Effects: o.EffectsVolume += by; break;
                case Row.Music: o.MusicVolume += by; break;
            }
        });
    }

    /// <summary>Turns a switch row over, or moves quality on to its next setting.</summary>
    public void Toggle(Row row)
    {
        if (row == Row.Sound)
        {
            // the record's sound switch, the same one the M key and the menu's control turn
            UIManager.Instance?.ToggleSound();
            Refresh();
            return;
        }
        OptionsStore.Change(o =>
        {
            switch (row)
            {
                case Row.Fullscreen: o.Fullscreen = !o.Fullscreen; break;
                case Row.VSync: o.VSync = !o.VSync; break;
                case Row.Quality: o.Quality = (Quality)(((int)o.Quality + 1) % 3); break;
                case Row.ReducedMotion: o.ReducedMotion = !o.ReducedMotion; break;
                case Row.PatternedZones: o.PatternedZones = !o.PatternedZones; break;
                case Row.FrameRate: o.FrameRateCounter = !o.FrameRateCounter; break;
            }
        });
    }

    /// <summary>What row <paramref name="row"/> shows now.</summary>
    public static string ValueText(Row row)
    {
        var o = OptionsStore.Current;
        return row switch
        {
            Row.Master => Percent(o.MasterVolume),
            Row.Effects => Percent(o.EffectsVolume),
            Row.Music => Percent(o.MusicVolume),
            Row.Sound => OnOff(SoundOn),
            Row.Fullscreen => OnOff(o.Fullscreen),
            Row.VSync => OnOff(o.VSync),
            Row.Quality => o.Quality.ToString().ToUpperInvariant(),
            Row.ReducedMotion => OnOff(o.ReducedMotion),
            Row.PatternedZones => OnOff(o.PatternedZones),
            _ => OnOff(o.FrameRateCounter),
        };
    }

    /// <summary>Shows every row's value (on opening and after a change: never per frame).</summary>
    public void Refresh()
    {
        shownSound = SoundOn;
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] is { IsDestroyed: false } label)
                label.Text = ValueText((Row)i);
        }
    }

    static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    static string OnOff(bool on) => on ? "ON" : "OFF";
}
