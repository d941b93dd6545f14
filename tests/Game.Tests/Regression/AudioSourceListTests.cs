using Engine.Audio;
using Game.Tests.Toolkit;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>The audio manager once kept every sound it had played, for as long as the program ran.</summary>
public sealed class AudioSourceListTests : ToolkitFixture
{
    [Fact]
    public void FinishedSounds_LeaveTheList_WhileLiveOnesStay()
    {
        var loop = AudioManager.Play(AudioClip.Silence("engine", 1f), new AudioManager.AudioPlayOptions { loop = true })!;
        for (int i = 0; i < 50; i++)
        {
            AudioManager.Play(AudioClip.Silence("thud", 0.1f));
            Runtime.RunSeconds(0.2f);
        }
        var last = AudioManager.Play(AudioClip.Silence("thud", 0.1f))!;

        Assert.Equal([loop, last], AudioManager.audioSources);
    }
}
