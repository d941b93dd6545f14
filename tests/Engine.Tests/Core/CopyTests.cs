/*
 * Checks what instantiating a hierarchy copies and where the references in the copy point. A
 * reference to something inside the copied hierarchy must lead to its counterpart in the copy,
 * while one to an outside object stays as it is. Lists, arrays and serializable classes are
 * followed as well, so original and copy do not share them. The second test covers the active
 * state and the placing under a parent.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class CopyTests : EngineFixture
{
    /// <summary>
    /// Holds a reference inside a plain class, to show that redirection reaches below the fields of
    /// the behaviour itself.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float speed;
        public Transform? target;
    }

    sealed class Wiring : Behaviour
    {
        public Transform? inside;
        public Transform? outside;
        public List<SceneObject> parts = new();
        public SceneObject[] array = [];
        public Settings settings = new();
        public int value;
        /// <summary>
        /// A private field is copied only with this attribute: hidden arrives as 8, while
        /// runtimeOnly, which lacks it, arrives as 0.
        /// </summary>
        [Engine.SceneField] int hidden;
        int runtimeOnly;
        [NonSerialized] public int skipped;

        public int Hidden { get => hidden; set => hidden = value; }
        public int RuntimeOnly { get => runtimeOnly; set => runtimeOnly = value; }
    }

    [Fact]
    public void Copy_RedirectsReferencesInsideTheHierarchy_AndKeepsOnesOutside()
    {
        var outsider = new SceneObject("outsider");
        var root = SceneObject.CreateTemplate("root");
        var child = new SceneObject("child", root.Transform);
        var wiring = root.AddComponent<Wiring>();
        wiring.inside = child.Transform;
        wiring.outside = outsider.Transform;
        wiring.parts.Add(child);
        wiring.parts.Add(outsider);
        // Includes the root itself, which must turn into the copy and not stay the template.
        wiring.array = [child, root];
        wiring.settings = new Settings { speed = 3f, target = child.Transform };
        wiring.value = 7;
        wiring.Hidden = 8;
        wiring.RuntimeOnly = 9;
        wiring.skipped = 10;

        var copy = SceneObject.Instantiate(root, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Wiring>()!;
        var copiedChild = copy.Transform.GetChild(0);

        Assert.NotSame(wiring, copied);
        Assert.Same(copiedChild, copied.inside);
        Assert.Same(outsider.Transform, copied.outside);
        Assert.Equal([copiedChild.SceneObject, outsider], copied.parts);
        Assert.NotSame(wiring.parts, copied.parts);
        Assert.Equal([copiedChild.SceneObject, copy], copied.array);
        Assert.NotSame(wiring.settings, copied.settings);
        Assert.Equal(3f, copied.settings.speed);
        Assert.Same(copiedChild, copied.settings.target);
        // The last two are zero because a plain private field and a NonSerialized one keep the
        // values of a fresh instance.
        Assert.Equal((7, 8, 0, 0), (copied.value, copied.Hidden, copied.RuntimeOnly, copied.skipped));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Copy_OfInactiveOriginal_StaysInactive_UnderTheGivenParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, new Vector3(12, 0, 0), Quaternion.Identity, parent.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The position passed in is a world position: 12 under a parent at 10 leaves 2 as the
        // local one.
        Assert.Equal(new Vector3(2, 0, 0), copy.Transform.LocalPosition);
    }
}
