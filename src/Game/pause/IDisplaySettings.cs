/// <summary>What of the options the program's window and renderer carry out; the desktop program gives one, headless runs none.</summary>
public interface IDisplaySettings
{
    bool Fullscreen { get; set; }

    void SetVSync(bool on);

    void SetQuality(OptionsQuality quality);

    void SetFrameRateCounter(bool shown);
}
