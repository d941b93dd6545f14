using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Routines;
using PelloryTools;

public abstract partial class VehicleBase
{
    /// <summary>
    /// The brake of <see cref="Stop"/> as a reusable routine: the slowdown (with skid smoke), then the skid
    /// sound's fade, each over <see cref="BrakeSeconds"/> and ticking at the end of each frame as a timer does.
    /// </summary>
    /// <remarks>Every bridge brakes its whole traffic at every landing; closures and timers made each time were garbage.</remarks>
    sealed class Brake : IEnumerator
    {
        static readonly Stack<Brake> spare = new();

        VehicleBase? vehicle;
        AudioManager.PooledSound sound;
        float volume;
        float progress;
        bool fading;
        bool cancelled;

        /// <summary>Counts the brake's uses, so a vehicle holding a brake that has since moved on cannot cancel it.</summary>
        public int Generation { get; private set; }

        public object? Current => FrameWait.EndOfFrame;

        public static Brake Take(VehicleBase vehicle)
        {
            var brake = spare.Count > 0 ? spare.Pop() : new Brake();
            brake.Generation++;
            brake.vehicle = vehicle;
            brake.sound = default;
            brake.progress = 0f;
            brake.fading = false;
            brake.cancelled = false;
            return brake;
        }

        /// <summary>Plays the skid sound at a random volume and pitch.</summary>
        public void PlaySkid(AudioClip clip, float pitch, float soundVolume)
        {
            volume = soundVolume;
            sound = AudioManager.PlayPooled(clip, pitch, soundVolume);
        }

        /// <summary>Ends the slowdown before its next tick; a fade already under way goes on, as it always did.</summary>
        public void Cancel(int generation)
        {
            if (generation == Generation && !fading)
                cancelled = true;
        }

        public bool MoveNext()
        {
            var v = vehicle!;
            if (!fading)
            {
                if (cancelled)
                    return Finish();
                // the first call ticks at progress 0 inside Stop, as the timer's first step did
                if (progress < 1f)
                {
                    SlowStep(v, progress);
                    progress += Time.DeltaTime / BrakeSeconds;
                    return true;
                }
                SlowStep(v, 1f);
                if (v is PerfectZone)
                    return Finish();
                fading = true;
                progress = 0f;
            }
            if (progress < 1f)
            {
                FadeStep(progress);
                progress += Time.DeltaTime / BrakeSeconds;
                return true;
            }
            FadeStep(1f);
            return Finish();
        }

        static void SlowStep(VehicleBase v, float t)
        {
            if (v is not PerfectZone)
                v.skid?.Emit(SkidParticlesPerTick);
            v.speed = (1f - t) * v.startSpeed;
        }

        void FadeStep(float t)
        {
            // a skid's player handed back goes on to other sounds, which the fade leaves alone
            if (sound.Source is { } source)
                source.Volume = (1f - t) * volume;
        }

        bool Finish()
        {
            vehicle = null;
            sound = default;
            spare.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("A brake is not restarted.");
    }
}
