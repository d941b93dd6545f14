using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Looks along its object's forward axis and defines how the world is projected onto the window.</summary>
/// <remarks>
/// The game's numbers are left-handed (x right, y up, z forward). <see cref="ViewMatrix"/> mirrors x into
/// the right-handed frame of the graphics library, so +x shows on the right of the screen and text
/// reads the right way round. Matrices follow System.Numerics (row vectors: v × M).
/// </remarks>
public sealed class Camera : Behaviour, IRenderRegistered
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    [SceneField] float fieldOfView = 60f;
    [SceneField] float nearClip = 0.3f;
    [SceneField] float farClip = 600f;
    [SceneField] float keepWidthBelowAspect;
    int registrySlot = -1;

    /// <summary>The colour behind the world when <see cref="ClearMode"/> is <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color ClearColor = new(0.19f, 0.22f, 0.27f);

    /// <summary>What is shown behind the world.</summary>
    public CameraClearMode ClearMode = CameraClearMode.Sky;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The camera that draws the world (see <see cref="RenderWorld.MainCamera"/>), or null.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, between 1 and 179 (other values are refused).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f))
            {
                Log.Error($"{this}: field of view {value} refused; it must lie between 1 and 179 degrees.");
                return;
            }
            fieldOfView = value;
        }
    }

    /// <summary>
    /// In a window narrower than this aspect (width ÷ height), the vertical field of view widens so that the
    /// view is as wide as at this aspect; 0 (the default) keeps <see cref="FieldOfView"/> in every window.
    /// </summary>
    /// <remarks>Wider windows keep the vertical field of view and so see more at the sides.</remarks>
    public float KeepWidthBelowAspect
    {
        get => keepWidthBelowAspect;
        set
        {
            if (!(value >= 0f && value < 100f))
            {
                Log.Error($"{this}: kept aspect {value} refused; it must be 0 (off) or a positive width ÷ height.");
                return;
            }
            keepWidthBelowAspect = value;
        }
    }

    /// <summary>The vertical field of view in degrees used in a window of <paramref name="aspect"/> (see <see cref="KeepWidthBelowAspect"/>).</summary>
    public float VerticalFieldOfViewFor(float aspect) => 2f * MathF.Atan(TanHalfVerticalFor(ValidAspect(aspect))) * (180f / MathF.PI);

    /// <summary>The tangent of half the vertical field of view in a window of <paramref name="aspect"/>.</summary>
    public float TanHalfVerticalFor(float aspect)
    {
        float tan = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        aspect = ValidAspect(aspect);
        // at most a half-angle short of a right angle, however narrow the window
        return aspect < keepWidthBelowAspect ? MathF.Min(tan * keepWidthBelowAspect / aspect, 57f) : tan;
    }

    /// <summary>Nearest distance drawn (more than 0 and less than <see cref="FarClip"/>; other values are refused).</summary>
    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f && value < farClip))
            {
                Log.Error($"{this}: near clip {value} refused; it must be more than 0 and less than the far clip {farClip}.");
                return;
            }
            nearClip = value;
        }
    }

    /// <summary>Farthest distance drawn (more than <see cref="NearClip"/>; other values are refused).</summary>
    public float FarClip
    {
        get => farClip;
        set
        {
            if (!(value > nearClip) || float.IsInfinity(value))
            {
                Log.Error($"{this}: far clip {value} refused; it must be finite and more than the near clip {nearClip}.");
                return;
            }
            farClip = value;
        }
    }

    /// <summary>World to view: the camera's placement inverted, with x mirrored into a right-handed frame looking down −z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var eye = Mirror(t.Position);
            var forward = Mirror(t.Forward);
            var up = Mirror(t.Up);
            return MirrorX * Matrix4x4.CreateLookAt(eye, eye + forward, up);
        }
    }

    /// <summary>View to clip space for a window of <paramref name="aspect"/> (width ÷ height), with depth from −1 (near) to 1 (far).</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        aspect = ValidAspect(aspect);
        float f = 1f / TanHalfVerticalFor(aspect);
        float n = nearClip, r = farClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (r + n) / (n - r), -1,
            0, 0, 2f * r * n / (n - r), 0);
    }

    /// <summary>
    /// Where a world point appears: x and y from 0 to 1 across the view (0, 0 at the bottom left), z its
    /// distance in front of the camera along the forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * GetProjectionMatrix(aspect));
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f)
            w = 1e-6f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    /// <summary>Where a world point appears in a window of <paramref name="width"/> × <paramref name="height"/> pixels (0, 0 at the top left); z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var v = WorldToViewportPoint(world, height > 0f ? width / height : 1f);
        return new Vector3(v.X * width, (1f - v.Y) * height, v.Z);
    }

    /// <summary>True when a sphere may be seen: it is not wholly outside the view volume.</summary>
    public bool IsVisible(Vector3 center, float radius, float aspect) => GetFrustum(aspect).Intersects(center, radius);

    /// <summary>The volume seen now through a window of <paramref name="aspect"/> (width ÷ height).</summary>
    public ViewFrustum GetFrustum(float aspect)
    {
        var t = Transform;
        var rotation = t.Rotation;
        return new ViewFrustum(t.Position,
            Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            nearClip, farClip, TanHalfVerticalFor(aspect), ValidAspect(aspect));
    }

    /// <inheritdoc/>
    protected override void OnEnable() => SceneObject.Runtime?.Rendering.CameraRegistry.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SceneObject.Runtime?.Rendering.CameraRegistry.Remove(this);

    static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    static float ValidAspect(float aspect) => float.IsFinite(aspect) && aspect > 1e-4f ? aspect : 1f;
}
