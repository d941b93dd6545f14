/*
 * Builds the sixteen-bar play loop as one clip. Each pass of the bar loop puts bass, harmony,
 * drums and tune on a single LoopTrack, at steps counted from the start of the track, sixteen to a
 * bar. Chords and bass roots repeat after eight bars, while the tune runs through all sixteen. The
 * arpeggio order, Peak, Chord and Melody are shared with the title loop through the partial class.
 */
using Engine.Audio;

public static partial class Soundtrack
{
    /// <summary>The tempo of play.</summary>
    public const float PlayBeatsPerMinute = 128f;

    static readonly int[][] PlayChords = [[65, 69, 72], [67, 71, 74], [67, 71, 76], [69, 72, 76], [69, 72, 77], [67, 71, 74], [67, 72, 76], [67, 72, 76]];
    /// <summary>
    /// Matched to PlayChords by index: bar 0 puts 41 under the chord 65, 69, 72.
    /// </summary>
    static readonly int[] PlayRoots = [41, 43, 40, 45, 41, 43, 36, 36];

    // eight bars of tune, then eight of longer notes over the same chords
    static readonly (int, int, int)[][] PlayTune =
    [
        [(0, 3, 72), (3, 3, 74), (6, 2, 76), (8, 4, 77), (12, 2, 76), (14, 2, 74)],
        [(0, 6, 74), (6, 2, 71), (8, 4, 67), (12, 2, 71), (14, 2, 74)],
        [(0, 3, 76), (3, 3, 79), (6, 2, 76), (8, 2, 74), (10, 2, 71), (12, 4, 74)],
        [(0, 8, 72), (8, 2, 69), (10, 2, 71), (12, 2, 72), (14, 2, 76)],
        [(0, 3, 77), (3, 3, 76), (6, 2, 77), (8, 4, 81), (12, 2, 79), (14, 2, 77)],
        [(0, 6, 79), (6, 2, 74), (8, 2, 71), (10, 2, 74), (12, 2, 79), (14, 2, 83)],
        [(0, 8, 84), (8, 4, 79), (12, 4, 76)],
        [(0, 6, 72), (8, 2, 67), (10, 2, 69), (12, 2, 74), (14, 2, 71)],
        [(0, 8, 81), (8, 4, 79), (12, 4, 77)],
        [(0, 12, 79), (12, 4, 74)],
        [(0, 8, 76), (8, 4, 79), (12, 4, 83)],
        [(0, 16, 81)],
        [(0, 4, 77), (4, 4, 81), (8, 8, 84)],
        [(0, 8, 83), (8, 4, 79), (12, 4, 74)],
        [(0, 12, 76), (12, 4, 79)],
        [(0, 8, 72), (12, 2, 74), (14, 2, 71)],
    ];

    /// <summary>The loop of play: sixteen bars of bouncing bass, off-beat stabs, a pulse tune and a full beat; the second half trades the stabs for an arpeggio.</summary>
    public static AudioClip Play()
    {
        // PlayTune is indexed by the bar itself, without wrapping, so it must hold at least this
        // many bars.
        const int bars = 16;
        var track = new LoopTrack(bars * 16, LoopTrack.StepSamples(PlayBeatsPerMinute));
        Span<int> arp = stackalloc int[4];
        for (int bar = 0; bar < bars; bar++)
        {
            int at = bar * 16;
            var chord = PlayChords[bar % 8];
            int root = PlayRoots[bar % 8];
            bool second = bar >= 8;
            bool fill = bar % 8 == 7;

            // Bar 0 plays 41 on steps 0, 4, 8 and 12 and a softer 53, an octave up, on 2, 6, 10
            // and 14. Holding 1.6 of 2 steps keeps the notes apart.
            for (int s = 0; s < 16; s += 2)
                track.Add(Voices.Bass, at + s, 1.6f, LoopTrack.Midi(s % 4 == 0 ? root : root + 12), s % 4 == 0 ? 1f : 0.8f);

            if (!second)
            {
                for (int s = 2; s < 16; s += 4)
                    Chord(track, Voices.Stab, at + s, 1f, chord, 1f);
            }
            else
            {
                arp[0] = chord[0];
                arp[1] = chord[1];
                arp[2] = chord[2];
                arp[3] = chord[0] + 12;
                // Bar 8 plays 65, 69, 72, 77, 72, 69, 65, 69, twice over.
                for (int s = 0; s < 16; s++)
                    track.Add(Voices.Arpeggio, at + s, 0.6f, LoopTrack.Midi(arp[ArpeggioOrder[s % 8]]), s % 4 == 0 ? 1f : 0.7f);
            }

            track.Add(Voices.Kick, at, 1f, 50f, 1f);
            track.Add(Voices.Kick, at + 8, 1f, 50f, 0.95f);
            if (!fill)
                track.Add(Voices.Kick, at + 11, 1f, 50f, 0.7f);
            Snare(track, at + 4, 1f);
            if (fill)
            {
                // The roll climbs from 0.35 at step 10 to 0.7 at step 15. It already covers step
                // 12, so the usual snare there is left out.
                for (int s = 10; s < 16; s++)
                    Snare(track, at + s, 0.35f + 0.07f * (s - 10));
            }
            else
            {
                Snare(track, at + 12, 1f);
            }
            // The first half visits even steps alone, so the 0.3 level is reached just in the
            // second half, on odd steps.
            for (int s = 0; s < 16; s += second ? 1 : 2)
                track.Add(Voices.Hat, at + s, 0.5f, 1f, s % 4 == 2 ? 0.75f : s % 2 == 0 ? 0.45f : 0.3f);

            Melody(track, Voices.Lead, at, PlayTune[bar], 1f, echoSteps: 3f, echo: 0.25f);
        }
        return track.ToClip("Play Music", Peak);
    }

    static void Snare(LoopTrack track, float step, float velocity)
    {
        track.Add(Voices.Snare, step, 1f, 1f, velocity);
        track.Add(Voices.SnareBody, step, 1f, 190f, velocity);
    }
}
