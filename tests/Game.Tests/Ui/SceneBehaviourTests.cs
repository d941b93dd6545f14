/*
 * Tests small scene components one at a time: the scrolling sea, the spinning object, the label
 * that follows the camera, link opening and button sounds. Most tests build a bare object, add the
 * component, step frames and compare the result with speed times game time, where 60 frames make
 * one second. Link tests rely on a static browser opener that the constructor points at a list and
 * Dispose clears. Components lacking what they need are expected to log an error and carry on
 * without throwing.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Ui;
using Game.Tests.Flow;

namespace Game.Tests.Ui;

public sealed class SceneBehaviourTests : GameFixture
{
    /// <summary>
    /// Collects each address handed to the opener. xUnit builds a new instance of the class for
    /// every test case, so the list starts empty each time.
    /// </summary>
    readonly List<Uri> opened = new();

    public SceneBehaviourTests() => Browser.Opener = opened.Add;

    public override void Dispose()
    {
        // Cleared before the base teardown, since the static opener would otherwise keep feeding
        // this finished test's list.
        Browser.Opener = null;
        base.Dispose();
    }

    [Fact]
    public void WaveMaker_ScrollsItsOwnMaterialWithGameTime_AndStandsStillAtTimeScaleZero()
    {
        var shared = new Material("Sea") { MainTexture = TextureGenerator.Solid(Color.White) };
        var obj = new SceneObject("Sea");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane(10f, 10f);
        renderer.SharedMaterial = shared;
        var waves = obj.AddComponent<WaveMaker>();
        waves.xSpeed = 0.5f;
        waves.ySpeed = 0f;

        Runtime.RunFrames(120);

        // 120 frames give 2 s, and 0.5 per second over 2 s gives the tiling of 1 checked next.
        Assert.Equal(2f, Time.Now, 0.001f);
        Assert.Equal(1f, waves.tiling.X, 0.001f);
        Assert.Equal(0f, waves.tiling.Y);
        // The component scrolls a material of its own. Writing to the shared one would move every
        // other object that uses it, hence the check that its offset is still zero.
        Assert.NotSame(shared, waves.m_material);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);

        Runtime.RunFrames(30);
        var before = waves.tiling;
        // After 2.5 s the travel is 1.25, yet the offset reads 0.25: whole turns are dropped,
        // which looks the same on a repeating texture. Sampling at 2 s would land right on the
        // wrap.
        Assert.Equal(0.25f, waves.m_material!.TextureOffset.X, 0.001f);
        Time.TimeScale = 0f;
        Runtime.RunFrames(60);
        // Compared without tolerance, because at time scale 0 not even a tiny step may be added.
        Assert.Equal(before, waves.tiling);
    }

    [Fact]
    public void WaveMaker_WithoutARenderer_SaysSo_AndDoesNothing()
    {
        var waves = new SceneObject("Bare").AddComponent<WaveMaker>();
        Runtime.RunFrames(10);
        Assert.Null(waves.m_material);
        Assert.Equal(Vector2.Zero, waves.tiling);
        Assert.True(Log.Contains(LogLevel.Error, "no mesh renderer to scroll"));
    }

    [Fact]
    public void Rotate_SpinsAHundredDegreesPerSecondAboutY_KeepingItsTilt_AndStopsAtTimeScaleZero()
    {
        var obj = new SceneObject("Coin");
        obj.Transform.EulerAngles = new Vector3(20f, 30f, 0f);
        obj.AddComponent<Rotate>();
        Runtime.Frame(Frame);
        // Read after one frame, so the measured turn covers exactly the 30 frames that follow,
        // whatever the first one did.
        float y0 = obj.Transform.EulerAngles.Y;

        Runtime.RunFrames(30);
        var angles = obj.Transform.EulerAngles;
        // 30 frames are 0.5 s, and 100 degrees per second makes 50. Starting near 30, the angle
        // stays well below 360 and needs no wrap handling.
        Assert.Equal(y0 + 50f, angles.Y, 0.05f);
        // An unchanged X shows the turn is about the upright axis; spinning about the object's own
        // tilted axis would alter it.
        Assert.Equal(20f, angles.X, 0.01f);

        Time.TimeScale = 0f;
        Runtime.RunFrames(30);
        Assert.Equal(angles.Y, obj.Transform.EulerAngles.Y, 0.001f);
    }

    [Fact]
    public void LookAtCamera_FacesTheWayTheGameCameraLooks()
    {
        LoadGameScene();
        var camera = CameraController.Instance!;
        camera.Transform.EulerAngles = new Vector3(35f, 120f, 0f);
        var label = new SceneObject("Label").AddComponent<LookAtCamera>();
        Runtime.Frame(Frame);

        // The label takes the camera's direction and does not aim at its position, so the two
        // forward vectors must match wherever the label stands.
        var want = camera.Transform.Forward;
        var got = label.Transform.Forward;
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"{got} should be {want}");
    }

    /// <summary>
    /// Cases cover an address with a query, an upper-case scheme, other schemes, an address with no
    /// scheme, and a scheme with no host. The last two do not parse as absolute addresses.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy?x=1&y=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/Path", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.org/page", false)]
    [InlineData("https://", false)]
    public void OpenThisLink_OpensOnlyWebAddresses_AsOneWholeAddress(string url, bool opens)
    {
        var link = new SceneObject("Link").AddComponent<OpenLink>();
        link.OpenThisLink(url);

        if (opens)
        {
            // Uri equality ignores the case of scheme and host, so the upper-case example matches.
            // A single list entry also shows that the query was not split off at the ampersand.
            Assert.Equal([new Uri(url)], opened);
            Assert.Equal(new Uri(url), Browser.LastOpened);
            Assert.False(Log.Contains(LogLevel.Error, "not an http or https address"));
        }
        else
        {
            Assert.Empty(opened);
            Assert.True(Log.Contains(LogLevel.Error, "not an http or https address"));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void OpenThisLink_WithNoAddress_DoesNothing(string? url)
    {
        new SceneObject("Link").AddComponent<OpenLink>().OpenThisLink(url);
        Assert.Empty(opened);
        // Unlike a refused address, a missing one is passed over silently, so a link left unset
        // does not fill the log.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Browser_RefusesAnythingButHttpAndHttps_EvenWhenCalledDirectly()
    {
        Assert.False(Browser.Open(new Uri("mailto:someone@example.org")));
        // Null is answered with false, just like a refused scheme, so callers need no check of
        // their own.
        Assert.False(Browser.Open(null));
        Assert.Empty(opened);
        Assert.True(Browser.Open(new Uri("https://example.org/a b")));
        // The space arrives percent-encoded. Single also confirms that neither refused call
        // reached the opener.
        Assert.Equal("https://example.org/a%20b", opened.Single().AbsoluteUri);
    }

    [Fact]
    public void ButtonSound_WithoutAButton_SaysSo()
    {
        new SceneObject("Plain").AddComponent<ButtonSound>();
        Runtime.Frame(Frame);
        Assert.True(Log.Contains(LogLevel.Error, "no button to give a sound"));
    }

    [Fact]
    public void ButtonSound_KeepsTheButtonsOtherClickHandlers()
    {
        LoadGameScene();
        var button = new SceneObject("Button").AddComponent<Button>();
        button.SceneObject.AddComponent<ButtonSound>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        // The counting handler is attached before this frame runs, so a ButtonSound that replaced
        // the handlers on starting up would drop it and leave the count at 0.
        Runtime.Frame(Frame);

        button.Click();

        Assert.Equal(1, clicks);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }
}
