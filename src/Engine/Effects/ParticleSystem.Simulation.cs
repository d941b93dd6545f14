/*
 * Turns one frame's time step into particle motion and new particles. Live particles fill the
 * first count slots of the buffer, in no lasting order, and the rest is free. Simulate runs Age
 * over those slots, then RunEmission cuts the step at cycle ends and passes bursts and the steady
 * rate to EmitNow, which takes each start point and direction from SampleShape. The cycle clock
 * and emitDebt carry over between frames until Play resets them.
 */
using System.Numerics;

namespace Engine.Effects;

public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by <paramref name="delta"/> seconds: ages and moves the live particles, then emits.</summary>
    internal void Simulate(float delta)
    {
        // Written as a negated test so that a NaN delta is turned away along with zero and
        // negative ones.
        if (!(delta > 0f) || IsDestroyed || Owner == null)
            return;
        var world = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        // Ageing comes first so that particles emitted this frame are drawn at their start point
        // and first move on the next frame.
        Age(delta, rotation);
        if (emitting)
            RunEmission(delta, world, rotation);
        if (playing && !emitting && count == 0)
            playing = false;
        // a system with nothing alive and nothing to emit lends its buffer on, until it emits again
        if (count == 0 && !emitting && particles.Length > 0)
            ReturnBuffer();
    }

    void Age(float delta, Quaternion rotation)
    {
        var gravity = Gravity * GravityModifier;
        // Local particles turn with the emitter, so gravity is turned the opposite way to keep
        // pulling down in the world.
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        // Drag 2 over 0.1 s keeps 0.8 of the velocity; the floor of 0 stops a long frame from
        // reversing it.
        float keep = MathF.Max(0f, 1f - drag * delta);
        var colorCurve = ColorOverLife;
        var sizeCurve = SizeOverLife;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                // the last live particle takes this slot, and is aged in its turn
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * delta) * keep;
            p.Position += p.Velocity * delta;
            p.Rotation += p.AngularVelocity * delta;
            float t = p.Age / p.Lifetime;
            p.Color = colorCurve == null ? p.StartColor : p.StartColor * colorCurve.Evaluate(t);
            p.Size = sizeCurve == null ? p.StartSize : p.StartSize * MathF.Max(0f, sizeCurve.Evaluate(t));
        }
    }

    void RunEmission(float delta, Matrix4x4 world, Quaternion rotation)
    {
        float remaining = delta;
        // a long frame may cross the end of several cycles; each part of it fires its own bursts
        for (int guard = 0; emitting && remaining > 0f && guard < 64; guard++)
        {
            // A step never runs past the cycle end: with duration 1, time 0.9 and delta 0.3, the
            // steps are 0.1 and 0.2. At most 64 steps run per call, and time left after that is
            // dropped.
            float step = MathF.Min(remaining, duration - time);
            float end = time + step;
            bool last = !Looping && end >= duration;
            FireBursts(time, end, last, world, rotation);
            emitDebt += rateOverTime * step;
            // Whole particles are emitted and the fraction is kept: at rate 10 and steps of 0.016
            // s the debt reaches 1.12 on the seventh step, emits one and leaves 0.12.
            if (emitDebt >= 1f)
            {
                int n = (int)emitDebt;
                emitDebt -= n;
                EmitNow(n, world, rotation);
            }
            remaining -= step;
            time = end;
            if (time >= duration)
            {
                if (Looping)
                    time = 0f;
                else
                    emitting = false;
            }
        }
    }

    void FireBursts(float from, float to, bool includeEnd, Matrix4x4 world, Quaternion rotation)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Length; i++)
        {
            float t = bursts[i].Time;
            // The end is excluded so that a burst on the border of two steps fires once, in the
            // later one; a one-shot's last step has no successor, so it includes its end.
            if (t >= from && (t < to || (includeEnd && t <= to)) && bursts[i].Count > 0)
                EmitNow(bursts[i].Count, world, rotation);
        }
    }

    void EmitNow(int n, Matrix4x4 world, Quaternion rotation)
    {
        if (particles.Length == 0)
            particles = RentBuffer(maxParticles);
        // Particles beyond the free slots are dropped, not postponed: with 190 of 200 alive, a
        // request for 30 gives 10.
        n = Math.Min(n, particles.Length - count);
        bool inWorld = SimulationSpace == ParticleSpace.World;
        for (int k = 0; k < n; k++)
        {
            SampleShape(out var position, out var direction);
            float speed = startSpeed.Pick();
            var velocity = direction * speed;
            if (inWorld)
            {
                position = Vector3.Transform(position, world);
                // Only the rotation is applied, so the emitter's scale spreads the start points
                // but leaves the speed alone.
                velocity = Vector3.Transform(velocity, rotation);
            }
            var color = Color.Lerp(StartColorA, StartColorB, GlobalRandom.Value);
            float size = startSize.Pick();
            float spin = StartSpin.Pick();
            // A rented buffer still holds old particles, so every field has to be set here.
            ref var p = ref particles[count++];
            p.Position = position;
            p.Velocity = velocity;
            p.Rotation = new Vector3(GlobalRandom.Range(0f, 360f), GlobalRandom.Range(0f, 360f), GlobalRandom.Range(0f, 360f));
            p.AngularVelocity = spin == 0f ? Vector3.Zero : GlobalRandom.OnUnitSphere * spin;
            p.StartColor = color;
            p.StartSize = size;
            p.Age = 0f;
            p.Lifetime = startLifetime.Pick();
            p.Color = ColorOverLife == null ? color : color * ColorOverLife.Evaluate(0f);
            p.Size = SizeOverLife == null ? size : size * MathF.Max(0f, SizeOverLife.Evaluate(0f));
        }
    }

    void SampleShape(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = GlobalRandom.OnUnitSphere;
                // The cube root spreads points evenly by volume: a draw of 0.125 gives half the
                // radius, which encloses an eighth of the sphere.
                position = direction * (shapeRadius * MathF.Cbrt(GlobalRandom.Value));
                break;
            }
            case ParticleShape.Box:
                position = new Vector3(
                    GlobalRandom.Range(-0.5f, 0.5f) * BoxSize.X,
                    GlobalRandom.Range(-0.5f, 0.5f) * BoxSize.Y,
                    GlobalRandom.Range(-0.5f, 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            default:
            {
                var disc = GlobalRandom.InsideUnitCircle * shapeRadius;
                position = new Vector3(disc.X, 0f, disc.Y);
                // uniform over the cap of directions within the cone angle
                float cosMax = MathF.Cos(coneAngle * (MathF.PI / 180f));
                // Equal steps in cosine cover equal areas of the cap; at 60 degrees cosMax is 0.5,
                // and a draw of 0.5 gives 0.75.
                float cos = 1f - GlobalRandom.Value * (1f - cosMax);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float azimuth = GlobalRandom.Range(0f, MathF.Tau);
                direction = new Vector3(sin * MathF.Cos(azimuth), cos, sin * MathF.Sin(azimuth));
                break;
            }
        }
    }
}
