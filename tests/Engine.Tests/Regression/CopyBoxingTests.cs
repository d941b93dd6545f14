using System.Numerics;

namespace Engine.Tests.Regression;

/// <summary>Copying a component read and wrote each field through reflection, boxing every number, flag and colour.</summary>
public sealed class CopyBoxingTests : EngineFixture
{
    sealed class Tuned : Behaviour
    {
        public float a = 1f, b = 2f, c = 3f, d = 4f, e = 5f, f = 6f, g = 7f, h = 8f;
        public bool on = true, off = true;
        public int count = 3;
        public Color tint = Color.White;
        public Vector3 offset = Vector3.One;
        public Quaternion turn = Quaternion.Identity;
    }

    /// <summary>The same fields, none of them copied: it costs what <see cref="Tuned"/> costs apart from its fields.</summary>
    sealed class Untuned : Behaviour
    {
        [NonSerialized] public float a = 1f, b = 2f, c = 3f, d = 4f, e = 5f, f = 6f, g = 7f, h = 8f;
        [NonSerialized] public bool on = true, off = true;
        [NonSerialized] public int count = 3;
        [NonSerialized] public Color tint = Color.White;
        [NonSerialized] public Vector3 offset = Vector3.One;
        [NonSerialized] public Quaternion turn = Quaternion.Identity;
    }

    static SceneObject Template<T>() where T : Behaviour, new()
    {
        var template = SceneObject.CreateTemplate(typeof(T).Name);
        template.AddComponent<T>();
        // inactive copies never wake, so only the copy itself is measured
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void CopyingValueFields_AllocatesNothingBeyondTheCopy()
    {
        var tuned = Template<Tuned>();
        var untuned = Template<Untuned>();

        long withFields = Allocations.Least(5, () => SceneObject.Instantiate(tuned, Vector3.Zero, Quaternion.Identity));
        long without = Allocations.Least(5, () => SceneObject.Instantiate(untuned, Vector3.Zero, Quaternion.Identity));

        Assert.Equal(without, withFields);
    }
}
