namespace Engine.Audio;

/// <summary>What a backend applies to one playing voice.</summary>
/// <param name="Volume">Gain in [0, 1], mute, distance and master volume included.</param>
/// <param name="Pitch">Playback rate: 1 normal, 2 an octave up and twice as fast, 0 held still.</param>
/// <param name="Pan">Stereo position from −1 (left) through 0 (centre) to 1 (right).</param>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan);
