/*
 * Drives the widgets UiTestScene assigns to its fields, computing each frame from the clock alone;
 * only the click count is kept between frames. Unassigned widgets are skipped.
 */
using Engine;
using Engine.Audio;
using Engine.Ui;

namespace Bridgequake.Probes;

/// <summary>Animates the interface test: fades the card in, runs the bar and the countdown, counts clicks with a sound.</summary>
sealed class UiTestDriver : Behaviour
{
    static readonly string[] SecondsText = ["3", "2", "1"];

    public FadeGroup? cardFade;
    public Button? button;
    public TextLabel? clicks;
    public Image? barFill;
    public Image? countdown;
    public TextLabel? seconds;
    public AudioSource? clickSound;

    int clickCount;

    protected override void OnStart()
    {
        // Subscribes once, so button must be assigned before OnStart runs.
        if (button != null)
            button.OnClick += Clicked;
    }

    protected override void OnFrame()
    {
        float t = Time.Now;
        if (cardFade != null)
            cardFade.Alpha = t / 0.4f;
        // The cosine is mapped to 0..1 first, so the bar swings between 0.4 and 1.
        if (barFill != null)
            barFill.FillAmount = 0.4f + 0.6f * (0.5f + 0.5f * MathF.Cos(t * 1.5f));
        // Falls from 3 to just above 0, then restarts: at t = 3.5 it is 2.5, which rounds up to 3
        // and picks index 0, "3".
        float left = 3f - t % 3f;
        if (countdown != null)
            countdown.FillAmount = left / 3f;
        if (seconds != null)
            seconds.Text = SecondsText[Math.Clamp(3 - (int)MathF.Ceiling(left), 0, 2)];
    }

    void Clicked()
    {
        clickCount++;
        if (clicks != null)
            clicks.Text = $"clicks: {clickCount}";
        clickSound?.Play();
        Engine.Diagnostics.Log.Info($"ui-test: play clicked ({clickCount})");
    }
}
