using Engine;

namespace PelloryTools;

/// <summary>Tells whether a host kept in a static field still belongs to the running game.</summary>
internal static class ToolkitHost
{
    // statics outlive an engine run (every test starts its own), and a host in an unloaded scene is destroyed
    public static bool IsLive(Component? host)
    {
        return host != null && !host.IsDestroyed && Scenes.IsLoaded(host.SceneObject.Scene);
    }
}
