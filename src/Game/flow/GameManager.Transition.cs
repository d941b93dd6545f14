using System.Collections;
using Engine.Routines;

public sealed partial class GameManager
{
    // Stand-in until the level transition (banner, hatches, world reset) is built: it keeps the run
    // flowing by pausing play for a moment and resuming at the new level's speed.
    IEnumerator TransitionToNextLevelAnimation()
    {
        isInGame = false;
        yield return new FrameWait.Seconds(1f);
        SetGameSpeed();
        isInGame = true;
    }
}
