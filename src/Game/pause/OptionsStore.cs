using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Storage;

/// <summary>The player's options for the app run: read once from the preference store, applied at once on every change, and stored again.</summary>
/// <remarks>
/// Kept under <see cref="Key"/> of their own, apart from the player record and from settings.json. Stored
/// options that cannot be read in full are salvaged as the record is: each field that cannot be read takes
/// its default with an error line, the rest is kept. A change is stored once the options have stood for
/// <see cref="SaveDelay"/> of real time, or when the app may be left, so a quick run of clicks or key presses
/// writes the file once rather than slowing each frame it lands in.
/// </remarks>
public static class OptionsStore
{
    /// <summary>The preference key of the stored options.</summary>
    public const string Key = "Options";

    /// <summary>How long a change stands before it is stored, in real seconds.</summary>
    public const float SaveDelay = 0.5f;

    static PlayerOptions? current;
    static bool unsaved;
    static float changedAt;

    /// <summary>The window's vertical sync; null where there is no window.</summary>
    public static IDisplaySettings? Display { get; set; }

    /// <summary>Raised after every change has been applied.</summary>
    public static event Action? Changed;

    /// <summary>The options in force, read from the store the first time they are asked for.</summary>
    public static PlayerOptions Current => current ??= Read();

    /// <summary>Reads the stored options afresh and applies them (the start of the app run).</summary>
    /// <remarks>Fullscreen is taken from the window, which has been brought back as it was left (or as the command line asked).</remarks>
    public static void Load()
    {
        current = Read();
        current.Fullscreen = WindowMode.IsFullscreen;
        Apply(current);
    }

    /// <summary>Changes the options with <paramref name="change"/> and applies them; they are stored soon after.</summary>
    public static void Change(Action<PlayerOptions> change)
    {
        var options = Current;
        change(options);
        options.MasterVolume = PlayerOptions.ClampVolume(options.MasterVolume);
        options.EffectsVolume = PlayerOptions.ClampVolume(options.EffectsVolume);
        options.MusicVolume = PlayerOptions.ClampVolume(options.MusicVolume);
        Apply(options);
        if (Application.IsRunning)
        {
            unsaved = true;
            changedAt = Time.RealNow;
        }
        Changed?.Invoke();
    }

    /// <summary>Stores a change that has stood for <see cref="SaveDelay"/>; called each frame, and cheap while there is none.</summary>
    public static void SaveIfDue()
    {
        if (unsaved && Application.IsRunning && Time.RealNow - changedAt >= SaveDelay)
            Save();
    }

    /// <summary>Stores the options now, if they changed since they were last stored.</summary>
    public static void Save()
    {
        if (!unsaved || current == null || !Application.IsRunning)
            return;
        unsaved = false;
        Preferences.SetString(Key, PlayerOptionsFormat.Write(current));
    }

    /// <summary>Puts the options in force: the mix's levels, the quality and the counter, the window's mode, and vertical sync through <see cref="Display"/>.</summary>
    public static void Apply(PlayerOptions options)
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.Audio.MasterVolume = options.MasterVolume / 100f;
            runtime.Audio.EffectsVolume = options.EffectsVolume / 100f;
            runtime.Audio.MusicVolume = options.MusicVolume / 100f;
            RenderSettings.Quality = options.Quality;
            RenderSettings.ShowFrameCounter = options.FrameRateCounter;
        }
        if (WindowMode.IsFullscreen != options.Fullscreen)
            WindowMode.SetFullscreen(options.Fullscreen);
        Display?.SetVSync(options.VSync);
    }

    /// <summary>Forgets the options of the last app run (a new engine run reads them again).</summary>
    public static void Reset()
    {
        current = null;
        unsaved = false;
        changedAt = 0f;
        Display = null;
        Changed = null;
    }

    static PlayerOptions Read()
    {
        if (!Application.IsRunning || !Preferences.HasKey(Key))
            return new PlayerOptions();
        if (!Preferences.TryGetString(Key, out string text))
        {
            Log.Error($"The stored options could not be read: \"{Key}\" holds a number, not text. The default options are used.");
            return new PlayerOptions();
        }
        var problems = new List<string>();
        var options = PlayerOptionsFormat.Read(text, problems);
        foreach (string problem in problems)
            Log.Error($"The stored options could not be read in full: {problem}; its default is used, the rest is kept.");
        return options;
    }
}
