using Engine;
using Game.Tests.Services;

namespace Game.Tests.Regression;

/// <summary>
/// Every showing of the local rewarded video built its whole overlay anew (footage, countdown, captions, end card),
/// some thirty kilobytes of interface objects at each continue, and destroyed it at the end.
/// </summary>
public sealed class VideoShowingAllocationTests : ServicesFixture
{
    int closed;
    int watched;

    void Showing(bool testVideo, bool toTheEnd)
    {
        var screen = LocalVideoScreen.Play(testVideo, OnWatched, OnClosed);
        int frames = toTheEnd ? (int)((LocalVideoScreen.FootageSeconds + LocalVideoScreen.EndCardSeconds) * 60f) + 5 : 60;
        for (int i = 0; i < frames && !screen.IsDestroyed; i++)
        {
            Runtime.Frame(Frame);
            Runtime.Ui.Layout();
        }
        if (!toTheEnd)
            screen.CloseControl.Click();
    }

    void OnWatched() => watched++;

    void OnClosed() => closed++;

    [Fact]
    public void ALaterShowing_PlaysTheKeptFilm_AllocatingOnlyItsOwnShowing_AndGoesAsBefore()
    {
        Showing(testVideo: false, toTheEnd: true);
        Showing(testVideo: true, toTheEnd: false);

        long bytes = Allocations.Least(3, () => Showing(testVideo: false, toTheEnd: true));

        // the showing itself is one small component; the film it plays is not built again
        Assert.InRange(bytes, 0, 256);
        Assert.Equal(5, closed);
        Assert.Equal(4, watched);
        Assert.Null(SceneObject.FindFirst<LocalVideoScreen>());
        var film = SceneObject.FindFirst<LocalVideoFilm>(includeInactive: true)!;
        Assert.False(film.SceneObject.ActiveSelf);
        Assert.Single(SceneObject.FindAll<LocalVideoFilm>(includeInactive: true));
    }

    [Fact]
    public void TheFirstShowing_PlaysTheFilmBuiltWithTheScene()
    {
        LoadGame(new LocalRewardedVideoProvider(TimeSpan.FromMilliseconds(20)));
        var prepared = SceneObject.FindFirst<LocalVideoFilm>(includeInactive: true);
        Assert.NotNull(prepared);
        Assert.False(prepared.SceneObject.ActiveSelf);

        var screen = LocalVideoScreen.Play(false, OnWatched, OnClosed);

        Assert.Same(prepared.SceneObject, screen.SceneObject);
        Assert.Single(SceneObject.FindAll<LocalVideoFilm>(includeInactive: true));
    }
}
