using System.Globalization;

namespace Bridgequake;

/// <summary>Where the window was and how big, and whether it filled its screen: what is remembered between runs.</summary>
/// <remarks>
/// Stored in the preference store under <see cref="Key"/> as five numbers and a word
/// ("x,y,width,height,windowed" or "...,fullscreen"); anything else read back is ignored, and a placement
/// that no longer fits a screen (a smaller monitor, one unplugged) is brought inside one by <see cref="ClampTo"/>.
/// </remarks>
readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The preference key of the window's placement.</summary>
    public const string Key = "Window";

    /// <summary>The smallest window side kept; a smaller stored one is grown to it.</summary>
    public const int MinSide = 320;

    /// <summary>The largest window side believed; beyond it a stored value is nonsense.</summary>
    public const int MaxSide = 16384;

    const string WindowedWord = "windowed";
    const string FullscreenWord = "fullscreen";

    /// <summary>The stored text.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(Fullscreen ? FullscreenWord : WindowedWord)}");

    /// <summary>Reads a stored placement; false for anything that is not one (wrong count, not numbers, sides out of reason).</summary>
    public static bool TryParse(string? text, out WindowPlacement placement)
    {
        placement = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Split(',');
        if (parts.Length != 5)
            return false;
        var numbers = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
                return false;
        }
        string word = parts[4].Trim();
        bool fullscreen = word == FullscreenWord;
        if (!fullscreen && word != WindowedWord)
            return false;
        if (numbers[2] <= 0 || numbers[3] <= 0 || numbers[2] > MaxSide || numbers[3] > MaxSide)
            return false;
        if (Math.Abs((long)numbers[0]) > MaxSide * 4L || Math.Abs((long)numbers[1]) > MaxSide * 4L)
            return false;
        placement = new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], fullscreen);
        return true;
    }

    /// <summary>
    /// This placement inside a screen's area: the size no larger than the screen (and no smaller than
    /// <see cref="MinSide"/> where the screen allows), then moved so the whole window lies on it.
    /// </summary>
    public WindowPlacement ClampTo(ScreenArea screen)
    {
        int width = Math.Clamp(Width, Math.Min(MinSide, screen.Width), Math.Max(screen.Width, 1));
        int height = Math.Clamp(Height, Math.Min(MinSide, screen.Height), Math.Max(screen.Height, 1));
        int x = Math.Clamp(X, screen.X, screen.X + screen.Width - width);
        int y = Math.Clamp(Y, screen.Y, screen.Y + screen.Height - height);
        return new WindowPlacement(x, y, width, height, Fullscreen);
    }

    /// <summary>The screen of <paramref name="screens"/> that holds the placement's centre, else the first; false when there are none.</summary>
    public bool TryFindScreen(IReadOnlyList<ScreenArea> screens, out ScreenArea screen)
    {
        screen = default;
        if (screens.Count == 0)
            return false;
        long cx = X + (long)Width / 2, cy = Y + (long)Height / 2;
        for (int i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            if (cx >= s.X && cx < s.X + (long)s.Width && cy >= s.Y && cy < s.Y + (long)s.Height)
            {
                screen = s;
                return true;
            }
        }
        screen = screens[0];
        return true;
    }
}
