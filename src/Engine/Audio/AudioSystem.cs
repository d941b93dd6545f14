namespace Engine.Audio;

/// <summary>The audio clock and the playing sources.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly Runtime runtime;

    internal AudioSystem(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    /// <summary>Seconds on the audio clock.</summary>
    public double Time { get; private set; }

    internal void Update(float realDelta) => Time += realDelta;

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
