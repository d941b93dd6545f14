/// <summary>A replay file that cannot be played, with what is wrong with it in words, naming the file.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string path, string problem, Exception? inner = null)
        : base($"The replay {path} {problem}.", inner)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>The file.</summary>
    public string Path { get; }

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; }
}
