/*
 * Checks text that is handed to labels as characters instead of strings. The tests follow the text
 * from SetText through Chars, Text and TextVersion, then through frames that refit it, and finally
 * into instantiated copies. One test also measures that changing and drawing a number allocates no
 * memory.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class TextCharsTests : UiFixture
{
    TextLabel MakeFittedLabel(float width)
    {
        var rect = MakeRect("label", MakeCanvas(), Vector2.Zero, new Vector2(width, 140f));
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 100f;
        label.BestFit = true;
        return label;
    }

    [Fact]
    public void CharactersGiven_ReadBackAsText_AndOnlyAChangeMovesTheVersion()
    {
        var label = MakeFittedLabel(400f);
        label.SetText("12.50K");
        // The version is taken after the first text, so that later comparisons show whether a call
        // counted as a change.
        int version = label.TextVersion;
        Assert.Equal("12.50K", label.Chars.ToString());
        Assert.Equal("12.50K", label.Text);

        label.SetText("12.50K");
        // This is a new string object with equal characters, so an unchanged version shows that
        // content is compared, not references.
        label.Text = new string("12.50K".AsSpan());
        Assert.Equal(version, label.TextVersion);

        var given = "12.51K";
        label.Text = given;
        // Reading the text back must return the very string that was assigned, not one rebuilt
        // from the characters.
        Assert.Same(given, label.Text);
        Assert.NotEqual(version, label.TextVersion);
        version = label.TextVersion;
        label.SetText("");
        Assert.Equal("", label.Text);
        Assert.NotEqual(version, label.TextVersion);
    }

    [Fact]
    public void AChangingNumberGivenAsCharacters_IsFittedAgain_AndAllocatesNothing()
    {
        var label = MakeFittedLabel(200f);
        label.SetText("1");
        Runtime.Frame(Frame);
        Assert.Equal(100f, label.DrawnFontSize);
        label.SetText("1000000");
        Runtime.Frame(Frame);
        Assert.True(label.DrawnFontSize < 100f, $"drawn at {label.DrawnFontSize}");

        Span<char> digits = stackalloc char[20];
        long value = 1000;
        // A lambda cannot capture a span, so it has its own stack buffer. It does capture value,
        // which keeps growing across runs, so the last text can be checked afterwards however
        // often the lambda ran.
        long bytes = Allocations.Least(3, () =>
        {
            Span<char> buffer = stackalloc char[20];
            for (int i = 0; i < 40; i++)
            {
                // Every step gives a different number (1000, 1997, 2994), so no frame is spared by
                // an unchanged text.
                value += 997;
                value.TryFormat(buffer, out int written);
                label.SetText(buffer[..written]);
                Runtime.Frame(Frame);
            }
        });

        Assert.Equal(0, bytes);
        value.TryFormat(digits, out int n);
        Assert.Equal(digits[..n].ToString(), label.Text);
    }

    [Fact]
    public void ACopy_ShowsTheCharactersAndKeepsItsOwnBuffer()
    {
        var labelObject = new SceneObject("label");
        var label = labelObject.AddComponent<TextLabel>();
        label.SetText("+25");
        var textObject = new SceneObject("popup");
        var world = textObject.AddComponent<WorldText>();
        world.SetText("+40");

        var labelCopy = SceneObject.Instantiate(labelObject, Vector3.Zero, Quaternion.Identity).GetComponent<TextLabel>()!;
        var worldCopy = SceneObject.Instantiate(textObject, Vector3.Zero, Quaternion.Identity).GetComponent<WorldText>()!;
        Assert.Equal("+25", labelCopy.Chars.ToString());
        Assert.Equal("+40", worldCopy.Chars.ToString());

        // Changing the copies and then reading the sources would expose a character buffer shared
        // between them.
        labelCopy.SetText("+99");
        worldCopy.SetText("+98");
        Assert.Equal("+25", label.Text);
        Assert.Equal("+40", world.Text);
        Assert.Equal("+99", labelCopy.Text);
        Assert.Equal("+98", worldCopy.Text);
    }
}
