namespace Engine.Ui;

/// <summary>A line of text in the interface.</summary>
public sealed class TextLabel : Behaviour
{
    /// <summary>The text shown.</summary>
    public string Text = "";
}
