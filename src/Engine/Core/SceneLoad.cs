namespace Engine;

/// <summary>An asynchronous scene load: progress, completion and a completion notification.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    /// <summary>The build index being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>Progress from 0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has replaced the loaded ones.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Raised once, when the load is done.</summary>
    public event Action<SceneLoad>? Completed;

    internal int FramesWaited { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
