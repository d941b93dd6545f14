/*
 * Proves that a warm interface and audio scene runs without managed allocations: it builds a
 * canvas of outlined, labelled buttons beside playing audio sources, lets ten frames pass, then
 * compares the thread's allocation counter across thirty more frames.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class SteadyStateTests : UiFixture
{
    [Fact]
    public void InterfaceAndAudioFrames_AllocateNothing_OnceWarm()
    {
        var canvas = MakeCanvas();
        canvas.SceneObject.AddComponent<FadeGroup>().Alpha = 0.8f;
        for (int i = 0; i < 20; i++)
        {
            var button = MakeButton("b" + i, canvas, new Vector2(0, i * 60 - 600));
            button.OnClick += () => { };
            var label = new SceneObject("label", button.Transform);
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<TextLabel>().Text = "label";
            label.AddComponent<Outline>();
        }
        for (int i = 0; i < 8; i++)
        {
            var source = new SceneObject("s" + i).AddComponent<AudioSource>();
            source.Clip = AudioClip.Silence("c", 100f);
            source.Loop = i % 2 == 0;
            source.Play();
        }
        // The first button sits at 0 * 60 - 600, so the pointer rests on b0.
        var on = WindowPointOf(new Vector2(0, -600));
        Runtime.RunFrames(10, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            Runtime.Input.PointerPosition = on;
            // Input repeats every ten frames: pressed on 0, held through 4, released on 5, which
            // puts three whole clicks inside the measured stretch.
            Runtime.Input.PrimaryHeld = i % 10 < 5;
            Runtime.Input.PrimaryPressed = i % 10 == 0;
            Runtime.Input.PrimaryReleased = i % 10 == 5;
            Runtime.Frame(Frame);
            Runtime.Ui.Layout();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
