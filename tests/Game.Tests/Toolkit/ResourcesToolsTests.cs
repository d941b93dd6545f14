/*
 * Checks ResourcesTools as a persistent single instance and as a lookup by name over its resources
 * list. Adding the component sets it up at once, so the tests check the result without stepping a
 * frame.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class ResourcesToolsTests : ToolkitFixture
{
    sealed class Asset(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void Instance_WithoutOneInTheScene_LogsAnError_AndCreatesNothing()
    {
        Assert.Null(ResourcesTools.Instance);
        Assert.True(Log.Contains(LogLevel.Error, "No ResourcesTools was setup in scene and it's being called."));
        Assert.Null(SceneObject.FindFirst<ResourcesTools>(includeInactive: true));
    }

    [Fact]
    public void SetUp_MovesToTheRootAndPersists_AndALaterCopyDestroysItself()
    {
        var holder = new SceneObject("holder");
        var tools = new SceneObject("resources", holder.Transform).AddComponent<ResourcesTools>();
        Assert.Null(tools.Transform.Parent);
        Assert.Same(Runtime.Scenes.PersistentScene, tools.SceneObject.Scene);
        Assert.Same(tools, ResourcesTools.Instance);

        // AddComponent still returns the second component, already destroyed, and the first stays
        // the instance.
        var second = new SceneObject("resources again").AddComponent<ResourcesTools>();
        Assert.True(second.IsDestroyed);
        Assert.Same(tools, ResourcesTools.Instance);
    }

    [Fact]
    public void Load_AndLoadAll_FindEntriesByName_AndConvertThem()
    {
        var tools = new SceneObject("resources").AddComponent<ResourcesTools>();
        var shadow = new SceneObject("Shadow");
        var sprite = shadow.AddComponent<SpriteRenderer>();
        var plain = new SceneObject("Skin/Plain");
        // The slashes are plain parts of the names, and 42 has no name to be found by.
        tools.resources.AddRange(new object[] { shadow, plain, new Asset("Skin/Gold"), new Asset("Theme/Night"), 42 });

        Assert.Same(sprite, tools.Load<SpriteRenderer>("Shadow"));
        Assert.Same(shadow, tools.Load<SceneObject>("Shadow"));
        // The entry is found, but it has no SpriteRenderer to convert to.
        Assert.Null(tools.Load<SpriteRenderer>("Skin/Plain"));
        Assert.Null(tools.Load<SceneObject>("Missing"));
        Assert.Equal(new[] { "Skin/Gold" }, tools.LoadAll<Asset>("Skin/").Select(a => a.Name));
        // Names are matched by their start: Skin/Plain and Skin/Gold fit, while Shadow and
        // Theme/Night do not.
        Assert.Equal(2, tools.LoadAll<object>("Skin/").Count);
        Assert.Equal(4, tools.LoadAll<object>("").Count);
    }
}
