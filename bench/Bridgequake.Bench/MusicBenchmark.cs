using System.Diagnostics;
using Engine.Audio;

namespace Bridgequake.Bench;

/// <summary>Times the making of the music loops and writes them, each played twice end to start, as WAV files to listen to and measure.</summary>
/// <remarks>dotnet run -c Release --project bench/Bridgequake.Bench -- music [folder]</remarks>
static class MusicBenchmark
{
    public static void Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "bridgequake-music");
        Directory.CreateDirectory(folder);
        // a first round warms the code up; the second is the figure a warm program would see
        for (int round = 0; round < 2; round++)
        {
            var clock = Stopwatch.StartNew();
            var title = Soundtrack.Title();
            double titleMs = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            var play = Soundtrack.Play();
            double playMs = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine($"{(round == 0 ? "cold" : "warm")}: title {title.Length:0.00} s made in {titleMs:0.0} ms, play {play.Length:0.00} s made in {playMs:0.0} ms");
            if (round == 1)
            {
                Write(folder, "title.wav", title);
                Write(folder, "play.wav", play);
            }
        }
    }

    static void Write(string folder, string name, AudioClip clip)
    {
        string path = Path.Combine(folder, name);
        using (var file = File.Create(path))
            WaveFile.Write(file, clip, times: 2);
        Console.WriteLine($"{path}: peak {Synth.Peak(clip.Samples):0.000}, played twice");
    }
}
