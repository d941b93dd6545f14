/*
 * Each table row ties an option name to its build index and registration call, so the name list,
 * the lookups and Register all follow from it.
 */
using Engine;

namespace Bridgequake.Probes;

/// <summary>The scenes the desktop program can run instead of the game, by their --scene names.</summary>
static class TestScenes
{
    static readonly (string Name, int BuildIndex, Action<SceneManager> Register)[] all =
    [
        (RendererTestScene.OptionName, RendererTestScene.BuildIndex, RendererTestScene.Register),
        (UiTestScene.OptionName, UiTestScene.BuildIndex, UiTestScene.Register),
        (HistoryProbe.OptionName, HistoryProbe.BuildIndex, HistoryProbe.Register),
    ];

    public static string Names => string.Join(", ", all.Select(s => s.Name));

    public static bool IsKnown(string name) => all.Any(s => s.Name == name);

    /// <summary>
    /// First throws InvalidOperationException for an unlisted name, so check with IsKnown
    /// beforehand; the match is case-sensitive.
    /// </summary>
    public static int BuildIndexOf(string name) => all.First(s => s.Name == name).BuildIndex;

    public static void Register(SceneManager scenes)
    {
        foreach (var scene in all)
            scene.Register(scenes);
    }
}
