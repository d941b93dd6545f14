/*
 * Checks the camera's geometry and settings through the points, matrices and angles it returns.
 * Make builds a camera from a position and Euler angles in degrees, tagged as the main one unless
 * told otherwise. The tests project known points and compare them with hand-worked places on the
 * screen, then cover sphere culling, the choice of the main camera, refused settings and the
 * widening of the field in narrow windows.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineFixture
{
    /// <summary>
    /// Width over height, 0.5625: a portrait window.
    /// </summary>
    const float Aspect = 540f / 960f;

    static Camera Make(Vector3 position, Vector3 euler, string tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject("camera") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    [Theory]
    // looking along +z: +x is right, +y is up
    [InlineData(0f, 0f, 0f, 1f, 0f, 5f, true, null)]
    [InlineData(0f, 0f, 0f, -1f, 0f, 5f, false, null)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 5f, null, true)]
    [InlineData(0f, 0f, 0f, 0f, -1f, 5f, null, false)]
    // turned right to look along +x: what lies at −z is now on the right
    [InlineData(0f, 90f, 0f, 5f, 0f, -1f, true, null)]
    [InlineData(0f, 90f, 0f, 5f, 0f, 1f, false, null)]
    // pitched down 30°: steeper below than the view axis is below the centre, shallower above it
    [InlineData(30f, 0f, 0f, 0f, -20f, 10f, null, false)]
    [InlineData(30f, 0f, 0f, 2f, -12f, 30f, true, true)]
    public void View_ShowsPlusXOnTheRight_AndPlusYUp(float pitch, float yaw, float roll, float x, float y, float z, bool? right, bool? up)
    {
        // For the pitched rows, the view axis drops tan 30° × depth: 5.8 at depth 10, so y = -20
        // lies below the centre, and 17.3 at depth 30, so y = -12 lies above it.
        var camera = Make(new Vector3(0f, 0f, 0f), new Vector3(pitch, yaw, roll));
        var p = camera.WorldToViewportPoint(new Vector3(x, y, z), Aspect);
        Assert.True(p.Z > 0f);
        // A null expectation means the point lies on that axis or the row does not test it.
        if (right is bool r)
            Assert.Equal(r, p.X > 0.5f);
        if (up is bool u)
            Assert.Equal(u, p.Y > 0.5f);
    }

    [Fact]
    public void ViewTimesProjection_PutsTheViewCentreAtTheScreenCentre_AndDepthInRange()
    {
        var camera = Make(new Vector3(3f, 8f, -10f), new Vector3(20f, 10f, 0f));
        var t = camera.Transform;
        var ahead = t.Position + t.Forward * 50f;
        var screen = camera.WorldToScreenPoint(ahead, 540f, 960f);
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);
        Assert.Equal(50f, screen.Z, 2);

        // Vectors are rows here, so the view matrix comes first in the product; swapping the two
        // would give wrong clip positions.
        var clip = Vector4.Transform(new Vector4(ahead, 1f), camera.ViewMatrix * camera.GetProjectionMatrix(Aspect));
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        var near = Vector4.Transform(new Vector4(t.Position + t.Forward * camera.NearClip, 1f), camera.ViewMatrix * camera.GetProjectionMatrix(Aspect));
        // Clip depth runs from -1 at the near plane, not from 0.
        Assert.Equal(-1f, near.Z / near.W, 3);
    }

    [Fact]
    public void PointBehindTheCamera_HasNegativeDepth()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -5f), Aspect).Z < 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]
    [InlineData(0f, 0f, -20f, 1f, false)]
    [InlineData(0f, 0f, 700f, 1f, false)]
    [InlineData(30f, 0f, 20f, 1f, false)]
    [InlineData(30f, 0f, 20f, 25f, true)]
    [InlineData(0f, 14f, 20f, 1f, false)]
    [InlineData(0f, 10f, 20f, 1f, true)]
    public void IsVisible_DropsSpheresWhollyOutsideTheView(float x, float y, float z, float radius, bool visible)
    {
        // With a 60° vertical field, the half height at depth 20 is 20 × tan 30° = 11.5 and the
        // half width 11.5 × 0.5625 = 6.5. So y = 10 is inside and y = 14 with radius 1 is outside,
        // while x = 30 is seen only when the radius of 25 reaches back over the side plane. Depth
        // 700 is past the far plane at 600.
        var camera = Make(Vector3.Zero, Vector3.Zero);
        Assert.Equal(visible, camera.IsVisible(new Vector3(x, y, z), radius, Aspect));
    }

    [Fact]
    public void Main_IsTheTaggedCamera_AndDisabledCamerasDropOut()
    {
        var other = Make(Vector3.Zero, Vector3.Zero, "Untagged");
        var main = Make(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // With the tagged camera disabled, an enabled untagged one stands in, and no frame has to
        // run for the change to show.
        Assert.Same(other, Camera.Main);
        SceneObject.Destroy(other.SceneObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void BadSettings_AreRefused()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 0f;
        camera.NearClip = -1f;
        // The near plane is still 0.3 because -1 was refused, so this asks for a far plane equal
        // to the near one, which is refused too.
        camera.FarClip = camera.NearClip;
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(0.3f, camera.NearClip);
        Assert.Equal(600f, camera.FarClip);
        Assert.Equal(3, Engine.Diagnostics.Log.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Error));
    }

    [Theory]
    // as wide as the kept 9 : 16 and wider: the vertical field holds, wider windows see more at the sides
    [InlineData(540f / 960f, 60f)]
    [InlineData(16f / 9f, 60f)]
    [InlineData(1f, 60f)]
    // narrower: the vertical field widens so the horizontal one stays the portrait's
    [InlineData(0.4f, 78.146f)]
    [InlineData(0.25f, 104.82f)]
    public void ANarrowWindow_WidensTheVerticalField_SoTheViewKeepsItsWidth(float aspect, float vertical)
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 60f;
        camera.KeepWidthBelowAspect = Aspect;
        // The field is 2 × atan(tan 30° × 0.5625 / aspect) below the kept aspect: at 0.4 that is 2
        // × atan(0.812) = 78.1°.
        Assert.Equal(vertical, camera.VerticalFieldOfViewFor(aspect), 1);
        // a point at the right edge of the kept view is at the right edge in the narrower window too
        float halfWidth = MathF.Tan(MathF.PI / 6f) * MathF.Max(aspect, Aspect);
        // At aspect 0.4 the half width per unit of depth stays 0.325, so x = 3.25 at depth 10
        // lands on the right edge, where viewport X is 1.
        var edge = camera.WorldToViewportPoint(new Vector3(halfWidth * 10f, 0f, 10f), aspect);
        Assert.Equal(1f, edge.X, 3);
    }

    [Fact]
    public void WithoutAKeptAspect_TheVerticalFieldHoldsInEveryWindow()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 50f;
        Assert.Equal(50f, camera.VerticalFieldOfViewFor(0.2f), 3);
        Assert.Equal(50f, camera.VerticalFieldOfViewFor(3f), 3);
    }
}
