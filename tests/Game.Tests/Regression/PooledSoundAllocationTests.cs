using Engine.Audio;
using Game.Tests.Toolkit;
using PelloryTools;

namespace Game.Tests.Regression;

/// <summary>Every sound of play once made a sound object of its own: garbage at every landing, popup and explosion.</summary>
public sealed class PooledSoundAllocationTests : ToolkitFixture
{
    [Fact]
    public void SoundsPlayedOnceWarm_AllocateNothing()
    {
        var land = AudioClip.Silence("land", 0.2f);
        var score = AudioClip.Silence("score", 0.3f);
        void Sounds()
        {
            AudioManager.PlayPooled(land);
            Runtime.RunFrames(3);
            AudioManager.PlayPooled(score, pitch: 1.2f);
            AudioManager.PlayPooled(land, pitch: 0.9f, volume: 0.5f);
            Runtime.RunFrames(30);
        }
        Sounds();

        long bytes = Allocations.Least(3, Sounds);

        Assert.Equal(0, bytes);
        // the first landing's sound still plays when the other two begin
        Assert.Equal(3, AudioManager.Instance.PlayerCount);
    }
}
