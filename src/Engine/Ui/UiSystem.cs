namespace Engine.Ui;

/// <summary>The screen interface: canvas and pointer routing.</summary>
public sealed class UiSystem
{
    readonly Runtime runtime;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    /// <summary>Routes this frame's pointer to the interface.</summary>
    internal void Update()
    {
    }
}
