/*
 * Draws the world's sprites and particles as quads through rlgl's batch, with fog, and for cubes
 * light too, worked out on the CPU instead of in the world shader. Both passes rely on the camera
 * vectors, lighting and white texture captured for the frame, and on the 3D matrices and culling
 * being set already. Sprites, billboards and cube faces all end in Quad, which sends four corners.
 * Queued quads are drawn with whatever state holds when the batch is flushed, so each pass flushes
 * before it changes depth or culling state.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Raylib_cs;

namespace Bridgequake;

sealed partial class WorldRenderer
{
    // ground decals sit on the ground; this nudge towards the camera keeps them from flickering into it
    const float SpriteDepthNudge = 0.03f;

    // at low detail, flat sprites (the blob shadows) farther than this are left out
    const float LowDetailSpriteReach = 45f;

    /// <summary>
    /// Sprites are tested against depth but write none, and nothing is sorted here, so where two
    /// overlap the later one in the span is drawn over the earlier.
    /// </summary>
    void DrawSprites(ReadOnlySpan<SpriteRenderer> sprites)
    {
        if (sprites.Length == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (s.Color.A <= 0f)
                continue;
            var m = s.Transform.LocalToWorldMatrix;
            var half = s.Size * 0.5f;
            var center = m.Translation;
            Vector3 ax, ay;
            switch (s.Facing)
            {
                case SpriteFacing.Up:
                    // The sprite lies in the transform's own xz plane: Size.X runs along local x
                    // and Size.Y along local z.
                    ax = Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), m);
                    ay = Vector3.TransformNormal(new Vector3(0f, 0f, half.Y), m);
                    break;
                case SpriteFacing.Camera:
                {
                    // Only position and scale come from the transform, not rotation: a size of 2
                    // by 1 at scale 3 gives half sides of 3 and 1.5.
                    var scale = s.Transform.LossyScale;
                    ax = cameraRight * (half.X * scale.X);
                    ay = cameraUp * (half.Y * scale.Y);
                    break;
                }
                default:
                    ax = Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), m);
                    ay = Vector3.TransformNormal(new Vector3(0f, half.Y, 0f), m);
                    break;
            }
            var toCamera = cameraPosition - center;
            float distance = toCamera.Length();
            if (Detail == RenderDetail.Low && s.Facing != SpriteFacing.Camera && distance > LowDetailSpriteReach)
                continue;
            // The shift is 0.03 long at any distance; a sprite practically at the camera stays
            // put, which avoids dividing by zero.
            if (distance > 1e-4f)
                center += toCamera * (SpriteDepthNudge / distance);
            // The sum of the half sides is never less than the half diagonal, so no corner reaches
            // outside the radius: 3 and 4 give 7 where 5 is needed.
            if (!frustum.Intersects(center, ax.Length() + ay.Length()))
                continue;
            var color = Fogged(s.Color, center).ToRaylib();
            Rlgl.SetTexture(s.Texture == null ? white : textures.Get(s.Texture).Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Quad(center, ax, ay);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // Flushed before the state is restored, or the last sprites would write depth and be
        // culled by their winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Cubes go first with depth writes on, so they hide one another; billboards follow, tested
    /// against that depth but writing none.
    /// </summary>
    void DrawParticles(ReadOnlySpan<ParticleSystem> systems)
    {
        bool anyBillboards = false;
        for (int i = 0; i < systems.Length; i++)
        {
            if (systems[i].ParticleCount == 0)
                continue;
            if (systems[i].RenderMode == ParticleRenderMode.Cube)
                DrawSystem(systems[i], cubes: true);
            else
                anyBillboards = true;
        }
        // The queued cubes must go out before depth writes are turned off.
        Rlgl.DrawRenderBatchActive();
        if (!anyBillboards)
            return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < systems.Length; i++)
        {
            if (systems[i].ParticleCount > 0 && systems[i].RenderMode == ParticleRenderMode.Billboard)
                DrawSystem(systems[i], cubes: false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The live particles of one system in one batch: camera-facing squares, or cubes turned by each particle's rotation.</summary>
    void DrawSystem(ParticleSystem system, bool cubes)
    {
        var particles = system.Particles;
        bool local = system.SimulationSpace == ParticleSpace.Local;
        var m = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        // One factor serves all directions, so an uneven scale enlarges particles without
        // stretching them.
        float scale = local ? LargestScale(m) : 1f;
        // at low detail every other particle: the effect keeps its shape with half the fill
        int stride = Detail == RenderDetail.Low ? 2 : 1;
        Rlgl.SetTexture(white);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i += stride)
        {
            ref readonly var p = ref particles[i];
            if (p.Size <= 0f || p.Color.A <= 0f)
                continue;
            var c = local ? Vector3.Transform(p.Position, m) : p.Position;
            float h = p.Size * 0.5f * scale;
            if (cubes)
            {
                DrawCube(c, EulerMath.FromEuler(p.Rotation), h, p.Color);
                continue;
            }
            var color = Fogged(p.Color, c).ToRaylib();
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Quad(c, cameraRight * h, cameraUp * h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawCube(Vector3 center, Quaternion rotation, float half, Engine.Color color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        CubeFace(center, x, y, half, color);
        CubeFace(center, -x, y, half, color);
        // The y faces take z as up: an up parallel to the normal would make the cross product zero
        // and the face vanish.
        CubeFace(center, y, z, half, color);
        CubeFace(center, -y, z, half, color);
        CubeFace(center, z, y, half, color);
        CubeFace(center, -z, y, half, color);
    }

    /// <summary>One face of a particle cube, shaded like the meshes and wound clockwise seen from outside.</summary>
    void CubeFace(Vector3 center, Vector3 normal, Vector3 up, float half, Engine.Color color)
    {
        // Points right as seen from outside in the left-handed frame: normal (0, 0, -1) with up
        // (0, 1, 0) gives (1, 0, 0).
        var right = Vector3.Cross(normal, up);
        var faceCenter = center + normal * half;
        float direct = MathF.Max(0f, -Vector3.Dot(normal, lighting.LightDirection)) * lighting.LightIntensity;
        // Gives 1 for a face looking straight up, 0.82 for an upright one and 0.64 for one looking
        // down.
        float skyward = 0.82f + 0.18f * normal.Y;
        var a = lighting.AmbientColor;
        var l = lighting.LightColor;
        var shaded = new Engine.Color(
            color.R * (a.R * skyward + l.R * direct),
            color.G * (a.G * skyward + l.G * direct),
            color.B * (a.B * skyward + l.B * direct),
            color.A);
        // Light can push a channel above 1; fog mixes that value as it is, and only the conversion
        // to bytes clamps it.
        var c = Fogged(shaded, faceCenter).ToRaylib();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Quad(faceCenter, right * half, up * half);
    }

    /// <summary>The four corners of the square centred on <paramref name="center"/> spanned by the half sides, the whole texture on it.</summary>
    static void Quad(Vector3 center, Vector3 ax, Vector3 ay)
    {
        // This order is clockwise on screen when ax points right and ay up, which keeps billboards
        // and outer cube faces from being culled.
        Corner(center - ax - ay, 0f, 1f);
        Corner(center - ax + ay, 0f, 0f);
        Corner(center + ax + ay, 1f, 0f);
        Corner(center + ax - ay, 1f, 1f);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        // rlgl gives each vertex the texture coordinate current at that moment, so it is set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
