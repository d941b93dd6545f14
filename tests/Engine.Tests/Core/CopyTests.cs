/*
 * Pins down what SceneObject.Instantiate does with component fields, using two behaviours that
 * hold one field for each case. Each test builds an original, copies it and compares the two:
 * references into the copied hierarchy must point at the copy's own objects, references outside it
 * stay, and lists and arrays must be separate instances. The last test covers the active state and
 * placement under a parent. Objects live in the runtime that EngineFixture provides.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class CopyTests : EngineFixture
{
    /// <summary>
    /// A plain serializable class held by a component: the copy gets its own instance, and
    /// references inside it are redirected as well.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float speed;
        public Transform? target;
    }

    /// <summary>
    /// The last fields differ in how they are declared, which decides whether they are copied:
    /// public ones and private ones marked SceneField are, while unmarked private ones and those
    /// marked NonSerialized are not.
    /// </summary>
    sealed class Wiring : Behaviour
    {
        public Transform? inside;
        public Transform? outside;
        public List<SceneObject> parts = new();
        public SceneObject[] array = [];
        public Settings settings = new();
        public int value;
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
        // The root itself is listed too, so a reference to the top of the hierarchy is tested
        // along with one to a child.
        wiring.array = [child, root];
        wiring.settings = new Settings { speed = 3f, target = child.Transform };
        wiring.value = 7;
        wiring.Hidden = 8;
        wiring.RuntimeOnly = 9;
        wiring.skipped = 10;

        var copy = SceneObject.Instantiate(root, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Wiring>()!;
        // Children keep their order, so the only child of the copy is the counterpart of the
        // original's.
        var copiedChild = copy.Transform.GetChild(0);

        Assert.NotSame(wiring, copied);
        Assert.Same(copiedChild, copied.inside);
        Assert.Same(outsider.Transform, copied.outside);
        // One list mixes both cases: the first item is swapped for the copy's child, the second
        // stays the outsider.
        Assert.Equal([copiedChild.SceneObject, outsider], copied.parts);
        Assert.NotSame(wiring.parts, copied.parts);
        Assert.Equal([copiedChild.SceneObject, copy], copied.array);
        Assert.NotSame(wiring.settings, copied.settings);
        Assert.Equal(3f, copied.settings.speed);
        Assert.Same(copiedChild, copied.settings.target);
        // 9 and 10 were set on the original, but the copy's fields hold 0, as in a newly made
        // component.
        Assert.Equal((7, 8, 0, 0), (copied.value, copied.Hidden, copied.RuntimeOnly, copied.skipped));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // Copying a template gives an ordinary object, not another template.
        Assert.False(copy.IsTemplate);
    }

    enum Mood { Calm, Wild }

    struct Pair
    {
        public float weight;
        public Transform? pointer;
    }

    sealed class Values : Behaviour
    {
        public Color tint;
        public Vector3 offset;
        public Mood mood;
        public float? limit;
        public Pair pair;
        public float[] steps = [];
        public List<float> weights = new();
        /// <summary>
        /// Being readonly does not exempt the field: the copy must still end up with a list of its
        /// own, filled and redirected.
        /// </summary>
        public readonly List<Transform> marks = new();
        public object? boxed;
    }

    [Fact]
    public void Copy_KeepsValuesAsTheyAre_AndGivesTheCopyItsOwnListsAndArrays()
    {
        var outsider = new SceneObject("outsider");
        var root = SceneObject.CreateTemplate("root");
        var child = new SceneObject("child", root.Transform);
        var values = root.AddComponent<Values>();
        values.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        values.offset = new Vector3(1, 2, 3);
        values.mood = Mood.Wild;
        values.limit = 2.5f;
        // a struct is copied as it stands: its reference is not redirected
        values.pair = new Pair { weight = 4f, pointer = child.Transform };
        values.steps = [1f, 2f];
        values.weights.Add(5f);
        values.marks.Add(child.Transform);
        values.marks.Add(outsider.Transform);
        values.boxed = 6;

        var copy = SceneObject.Instantiate(root, Vector3.Zero, Quaternion.Identity);
        var copied = copy.GetComponent<Values>()!;

        Assert.Equal((values.tint, values.offset, Mood.Wild, (float?)2.5f), (copied.tint, copied.offset, copied.mood, copied.limit));
        Assert.Equal(4f, copied.pair.weight);
        // Still the original's child, unlike the class case in Settings: code that keeps a
        // Transform in a struct field gets the original's object after a copy.
        Assert.Same(child.Transform, copied.pair.pointer);
        Assert.Equal([1f, 2f], copied.steps);
        Assert.NotSame(values.steps, copied.steps);
        Assert.Equal([5f], copied.weights);
        Assert.NotSame(values.weights, copied.weights);
        // The same child reference that stayed put inside the struct is redirected here, as a list
        // item.
        Assert.Equal([copy.Transform.GetChild(0), outsider.Transform], copied.marks);
        Assert.NotSame(values.marks, copied.marks);
        // The value sits in a field typed object, so it is copied by what it holds, not by the
        // declared type.
        Assert.Equal(6, copied.boxed);
    }

    [Fact]
    public void Copy_OfInactiveOriginal_StaysInactive_UnderTheGivenParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        // Set on the original before copying, since the copy takes its active state from there.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, new Vector3(12, 0, 0), Quaternion.Identity, parent.Transform);
        Assert.False(copy.ActiveSelf);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The position given to Instantiate is in world space even with a parent: 12 under a
        // parent at 10 leaves a local 2.
        Assert.Equal(new Vector3(2, 0, 0), copy.Transform.LocalPosition);
    }
}
