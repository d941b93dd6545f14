using Engine;

namespace PelloryTools;

/// <summary>Tells whether a host kept in a static field still belongs to the running game.</summary>
internal static class ToolkitHost
{
    // statics outlive an engine run (every test starts its own), and a host in an unloaded scene is destroyed
    public static bool IsLive(Component? host)
    {
        if (host == null || host.IsDestroyed)
            return false;
        var scene = host.SceneObject.Scene;
        var runtime = Runtime.Current;
        if (scene == null || runtime == null)
            return false;
        var loaded = runtime.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] == scene)
                return true;
        }
        return false;
    }
}
