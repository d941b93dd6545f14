/*
 * Builds the eight-bar title loop by the same scheme as the play loop: each bar adds its notes to
 * one LoopTrack, which becomes a clip at the end. Four chords and roots go round twice under eight
 * different bars of tune. ArpeggioOrder is read by both loops.
 */
using Engine.Audio;

public static partial class Soundtrack
{
    /// <summary>The title's tempo.</summary>
    public const float TitleBeatsPerMinute = 96f;

    static readonly int[][] TitleChords = [[60, 64, 67], [60, 64, 69], [60, 65, 69], [59, 62, 67]];
    static readonly int[] TitleRoots = [36, 45, 41, 43];

    /// <summary>
    /// One entry for each bar, each note being start step, steps held and MIDI note; the bar number
    /// indexes it without wrapping.
    /// </summary>
    static readonly (int, int, int)[][] TitleTune =
    [
        [(0, 6, 76), (6, 2, 74), (8, 4, 72), (12, 4, 67)],
        [(0, 6, 69), (6, 2, 72), (8, 8, 76)],
        [(0, 6, 77), (6, 2, 76), (8, 4, 74), (12, 4, 72)],
        [(0, 8, 74), (8, 8, 79)],
        [(0, 6, 79), (6, 2, 77), (8, 4, 76), (12, 4, 72)],
        [(0, 4, 76), (4, 4, 72), (8, 8, 69)],
        [(0, 4, 72), (4, 4, 77), (8, 4, 81), (12, 4, 77)],
        [(0, 8, 79), (8, 4, 74), (12, 4, 71)],
    ];

    // the arpeggio walks up and down the chord with its octave on top
    static readonly int[] ArpeggioOrder = [0, 1, 2, 3, 2, 1, 0, 1];

    /// <summary>The title loop: eight calm bars of pad, rippling arpeggio, soft bass and a bell tune over a light beat.</summary>
    public static AudioClip Title()
    {
        const int bars = 8;
        var track = new LoopTrack(bars * 16, LoopTrack.StepSamples(TitleBeatsPerMinute));
        Span<int> arp = stackalloc int[4];
        for (int bar = 0; bar < bars; bar++)
        {
            int at = bar * 16;
            var chord = TitleChords[bar % 4];
            int root = TitleRoots[bar % 4];
            Chord(track, Voices.Pad, at, 15.5f, chord, 1f);

            // Lifted an octave to stay clear of the pad, which holds the same chord: 60, 64, 67
            // becomes 72, 76, 79, with 84 on top for index 3 of the order.
            arp[0] = chord[0] + 12;
            arp[1] = chord[1] + 12;
            arp[2] = chord[2] + 12;
            arp[3] = chord[0] + 24;
            for (int s = 0; s < 16; s++)
                track.Add(Voices.Arpeggio, at + s, 0.6f, LoopTrack.Midi(arp[ArpeggioOrder[s % 8]]), s % 4 == 0 ? 1f : 0.65f);

            // Root, fifth and octave, as 7 and 12 semitones are added: bar 0 plays 36, 43 and 48,
            // each ending before the next starts.
            track.Add(Voices.SoftBass, at, 6f, LoopTrack.Midi(root), 1f);
            track.Add(Voices.SoftBass, at + 8, 4f, LoopTrack.Midi(root + 7), 0.8f);
            track.Add(Voices.SoftBass, at + 14, 1.5f, LoopTrack.Midi(root + 12), 0.7f);

            track.Add(Voices.Kick, at, 1f, 55f, 0.55f);
            track.Add(Voices.Kick, at + 8, 1f, 55f, 0.45f);
            for (int s = 2; s < 16; s += 4)
                track.Add(Voices.Hat, at + s, 0.5f, 1f, 0.45f);

            Melody(track, Voices.Bell, at, TitleTune[bar], 1f, echoSteps: 3f, echo: 0.3f);
        }
        return track.ToClip("Title Music", Peak);
    }
}
