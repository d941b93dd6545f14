using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Tests.Flow;
using PelloryTools;

namespace Game.Tests.Ui;

/// <summary>The whole game scene with its interface, in the invariant culture so score texts read the same everywhere.</summary>
public abstract class InterfaceFixture : GameFixture
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected InterfaceFixture()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        LoadGameScene();
    }

    protected static UIManager Ui => UIManager.Instance!;

    protected static ShopManager Shop => ShopManager.Instance!;

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    protected void RunSeconds(float seconds) => Runtime.RunFrames((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>The scene's active object named <paramref name="name"/>'s button.</summary>
    protected static Button Control(string name) =>
        SceneObject.Find(name)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no active control named '{name}'");

    /// <summary>The names of the clips played through the audio manager so far, in order.</summary>
    protected static List<string> PlayedClips()
    {
        var names = new List<string>();
        foreach (var source in AudioManager.audioSources)
        {
            if (source?.Clip != null)
                names.Add(source.Clip.Name);
        }
        return names;
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        base.Dispose();
    }
}
