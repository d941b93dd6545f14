using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>The scene's light in one place: one directional light, an ambient term, distance fog and the sky.</summary>
/// <remarks>Surfaces get ambient + light × max(0, n · −direction) of their colour, then fog by distance from the camera.</remarks>
public sealed class SceneLighting
{
    Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    float lightIntensity = 1f;
    float fogStart = 70f;
    float fogEnd = 260f;

    /// <summary>The direction the light travels (normalised on assignment; a zero or non-finite direction is refused).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.LengthSquared() < 1e-12f)
            {
                Log.Error($"Light direction {value} refused; it must be a finite, non-zero direction.");
                return;
            }
            lightDirection = Vector3.Normalize(value);
        }
    }

    /// <summary>Colour of the directional light.</summary>
    public Color LightColor = new(1f, 0.96f, 0.88f);

    /// <summary>Strength of the directional light (0 or more; other values are refused).</summary>
    public float LightIntensity
    {
        get => lightIntensity;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error($"Light intensity {value} refused; it must be 0 or more.");
                return;
            }
            lightIntensity = value;
        }
    }

    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientColor = new(0.48f, 0.52f, 0.62f);

    /// <summary>Colour of the sky overhead.</summary>
    public Color SkyColor = new(0.36f, 0.64f, 0.93f);

    /// <summary>Colour that distant surfaces fade to; also the sky at the horizon.</summary>
    public Color FogColor = new(0.78f, 0.88f, 0.97f);

    /// <summary>Fade distant surfaces into <see cref="FogColor"/>.</summary>
    public bool FogEnabled = true;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart => fogStart;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd => fogEnd;

    /// <summary>Sets where fog begins and where it is complete; a start below 0 or an end not beyond the start is refused.</summary>
    public void SetFogDistances(float start, float end)
    {
        if (!(start >= 0f) || !(end > start) || float.IsInfinity(end))
        {
            Log.Error($"Fog distances {start} to {end} refused; they must satisfy 0 ≤ start < end.");
            return;
        }
        fogStart = start;
        fogEnd = end;
    }

    /// <summary>How much fog covers a surface at <paramref name="distance"/>: 0 (none) to 1 (all).</summary>
    public float FogAmount(float distance) =>
        FogEnabled ? Math.Clamp((distance - fogStart) / (fogEnd - fogStart), 0f, 1f) : 0f;
}
