/*
 * Checks the name patterns with which TransformTools searches a hierarchy, downwards with GetChild
 * and GetChildren and upwards with GetParent. The constructor builds one car tree and files each
 * object under its path, so that results can be compared as readable paths. ManageRequirements,
 * which splits a pattern into a name, a contains flag and parent or child demands, is also tested
 * alone. The final test checks that asking for a known pattern again allocates nothing.
 */
using Engine;
using Engine.Diagnostics;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class TransformToolsTests : ToolkitFixture
{
    /// <summary>
    /// Filled in depth-first order and never removed from; the empty-pattern test relies on its
    /// keys coming back in that order.
    /// </summary>
    readonly Dictionary<string, SceneObject> objects = new();
    readonly Transform car;

    /// <summary>
    /// An empty component for searches by kind: only the objects a test gives it to can match.
    /// </summary>
    sealed class Marker : Behaviour
    {
    }

    // Car
    //   Body
    //     Wheel > Mesh
    //     FrontWheel > Mesh
    //   Wheel > Mesh
    //   Mesh (inactive)
    //   Panel > Icon
    //   AB
    public TransformToolsTests()
    {
        // Parents have to be added before their children, because Add looks the parent up by its
        // path.
        car = Add("Car", null).Transform;
        Add("Body", "Car");
        Add("Wheel", "Car/Body");
        Add("Mesh", "Car/Body/Wheel");
        Add("FrontWheel", "Car/Body");
        Add("Mesh", "Car/Body/FrontWheel");
        Add("Wheel", "Car");
        Add("Mesh", "Car/Wheel");
        Add("Mesh", "Car").SetActive(false);
        Add("Panel", "Car");
        Add("Icon", "Car/Panel");
        Add("AB", "Car");
    }

    /// <summary>
    /// Paths must be unique: a second object with the same path would replace the first in the
    /// dictionary.
    /// </summary>
    SceneObject Add(string name, string? parentPath)
    {
        var obj = parentPath == null ? new SceneObject(name) : new SceneObject(name, objects[parentPath].Transform);
        objects[parentPath == null ? name : $"{parentPath}/{name}"] = obj;
        return obj;
    }

    /// <summary>
    /// Finds the path by going through the whole tree, and gives "?" for an object outside it,
    /// which makes a comparison fail visibly.
    /// </summary>
    string PathOf(Component c)
    {
        foreach (var (path, obj) in objects)
        {
            if (obj == c.SceneObject)
                return path;
        }
        return "?";
    }

    /// <summary>
    /// A leading ~ matches part of a name, and without it the whole name must match, case included.
    /// A p or parent demand may be met by any ancestor: Mesh:p&lt;Wheel:p&lt;Body finds only the
    /// mesh whose Wheel is itself below Body, not the one in Car/Wheel. After a c or child demand,
    /// the rest of the pattern applies to that child.
    /// </summary>
    [Theory]
    [InlineData("Mesh", "Car/Body/Wheel/Mesh,Car/Body/FrontWheel/Mesh,Car/Wheel/Mesh,Car/Mesh")]
    [InlineData("~Wheel", "Car/Body/Wheel,Car/Body/FrontWheel,Car/Wheel")]
    [InlineData("Mesh:p<Wheel:p<Body", "Car/Body/Wheel/Mesh")]
    [InlineData("Mesh:parent<Body", "Car/Body/Wheel/Mesh,Car/Body/FrontWheel/Mesh")]
    [InlineData("Mesh:p<~Wheel", "Car/Body/Wheel/Mesh,Car/Body/FrontWheel/Mesh,Car/Wheel/Mesh")]
    [InlineData(":c<Icon", "Car/Panel")]
    [InlineData("Wheel:child<Mesh", "Car/Body/Wheel,Car/Wheel")]
    [InlineData("~Wheel:c<Mesh:p<Body", "Car/Body/Wheel,Car/Body/FrontWheel")]
    [InlineData("A~B:p<C", "Car/AB")]
    [InlineData("wheel", "")]
    [InlineData("Missing", "")]
    public void GetChildren_MatchesThePatternGrammar(string pattern, string expected)
    {
        var found = TransformTools.GetChildren<Transform>(car, pattern);
        Assert.Equal(expected, string.Join(",", found.Select(PathOf)));
    }

    [Fact]
    public void GetChildren_WithAnEmptyPattern_ListsEveryDescendantInDepthFirstOrder_WithoutTheOrigin()
    {
        var found = TransformTools.GetChildren<Transform>(car, "");
        Assert.Equal(objects.Count - 1, found.Count);
        // The first key is the car itself, the origin, which is left out of its own results.
        Assert.Equal(objects.Keys.Skip(1), found.Select(PathOf));
    }

    [Fact]
    public void GetChild_WithAnEmptyPattern_SkipsTheOriginsOwnComponent()
    {
        car.SceneObject.AddComponent<Marker>();
        var icon = objects["Car/Panel/Icon"].AddComponent<Marker>();
        Assert.Same(icon, TransformTools.GetChild<Marker>(car, ""));
    }

    [Fact]
    public void GetChildren_OfAComponentKind_FindsInactiveOnesToo()
    {
        var hidden = objects["Car/Mesh"].AddComponent<Marker>();
        var front = objects["Car/Body/FrontWheel/Mesh"].AddComponent<Marker>();
        // The front one was marked second but comes first: results follow the tree, not the order
        // in which components were added.
        Assert.Equal(new[] { front, hidden }, TransformTools.GetChildren<Marker>(car, "Mesh"));
    }

    [Fact]
    public void GetChild_ReturnsTheFirstMatch_OrNull()
    {
        Assert.Equal("Car/Body/Wheel/Mesh", PathOf(TransformTools.GetChild<Transform>(car, "Mesh")!));
        Assert.Null(TransformTools.GetChild<Transform>(car, "Nothing"));
        // Objects named Mesh exist, but none of them has a Marker, so a matching name alone is not
        // enough.
        Assert.Null(TransformTools.GetChild<Marker>(car, "Mesh"));
    }

    [Fact]
    public void GetChild_ParentDemand_MayBeMetAboveTheOrigin()
    {
        var b = new SceneObject("B");
        var origin = new SceneObject("Origin", b.Transform);
        var a = new SceneObject("A", origin.Transform);
        // B lies above the origin, so the check for a parent goes on past the point where the
        // search began.
        Assert.Same(a.Transform, TransformTools.GetChild<Transform>(origin.Transform, "A:p<B"));
        Assert.Null(TransformTools.GetChild<Transform>(origin.Transform, "A:p<Elsewhere"));
    }

    [Fact]
    public void GetParent_FindsTheNearestMatchStrictlyAbove()
    {
        var mesh = objects["Car/Body/Wheel/Mesh"].Transform;
        Assert.Same(objects["Car/Body/Wheel"].Transform, TransformTools.GetParent<Transform>(mesh, ""));
        Assert.Same(car, TransformTools.GetParent<Transform>(mesh, "~Ca"));
        // Passes over the nearer Wheel, which has no FrontWheel below it, and stops at Body.
        Assert.Same(objects["Car/Body"].Transform, TransformTools.GetParent<Transform>(mesh, ":c<FrontWheel"));
        // The starting object has this name itself, but the search begins one step above it.
        Assert.Null(TransformTools.GetParent<Transform>(mesh, "Mesh"));
    }

    [Fact]
    public void MissingOrigin_SearchesFromTheDefaultParent_OrFindsNothing()
    {
        // Without an origin and before a default parent is set, the search returns null and logs
        // an error.
        Assert.Null(TransformTools.GetChild<Transform>(null, "Icon"));
        Assert.True(Log.Contains(LogLevel.Error, "no origin"));
        TransformTools.defaultParent = car;
        Assert.Same(objects["Car/Panel/Icon"].Transform, TransformTools.GetChild<Transform>(null, "Icon"));
    }

    /// <summary>
    /// Only the first demand is split off, and its keyword decides where the rest goes:
    /// ~X:child&lt;Y:p&lt;Z gives the name X with contains set, and Y:p&lt;Z stays whole as the
    /// child pattern. With a ~ inside the name, as in A~B:p&lt;C, the name becomes AB and no demand
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData("Mesh", "Mesh", false, "", "")]
    [InlineData("~Wheel", "Wheel", true, "", "")]
    [InlineData("Mesh:p<Wheel:p<Body", "Mesh", false, "Wheel:p<Body", "")]
    [InlineData("Mesh:parent<Body", "Mesh", false, "Body", "")]
    [InlineData(":c<Icon", "", false, "", "Icon")]
    [InlineData("~X:child<Y:p<Z", "X", true, "", "Y:p<Z")]
    [InlineData("A~B:p<C", "AB", false, "", "")]
    [InlineData("A:c<B:p<C", "A", false, "", "B:p<C")]
    [InlineData("Mesh:p<", "Mesh", false, "", "")]
    public void ManageRequirements_SplitsThePattern(string pattern, string name, bool contains, string parentName, string childName)
    {
        // A copy, because the method cuts its ref argument down to the bare name.
        string parsed = pattern;
        TransformTools.ManageRequirements(out var child, out var parent, out bool c, ref parsed);
        Assert.Equal((name, contains, parentName, childName), (parsed, c, parent, child));
    }

    [Fact]
    public void ManageRequirements_OfAMissingPattern_LogsTheFailure_AndLeavesTheNameAlone()
    {
        string name = null!;
        TransformTools.ManageRequirements(out _, out _, out _, ref name);
        Assert.Null(name);
        Assert.True(Log.Contains(LogLevel.Error, "EXCEPTION:"));
        // Compared letter for letter with the logged text, so the spelling here has to follow the
        // message.
        Assert.True(Log.Contains(LogLevel.Error, "\nTransfromTools has failed to continue at\nName: ()\nChild Name: ()\nParent Name: ()"));
    }

    [Theory]
    [InlineData("Mesh")]
    [InlineData("Mesh:p<Wheel:p<Body")]
    public void FindingAChild_ByANameAskedBefore_AllocatesNothing(string pattern)
    {
        // Asks once before measuring, so that the work done for a new pattern is not counted.
        var first = TransformTools.GetChild<Transform>(car, pattern);
        long bytes = Allocations.Least(3, () =>
        {
            for (int i = 0; i < 20; i++)
                Assert.Same(first, TransformTools.GetChild<Transform>(car, pattern));
        });
        Assert.Equal(0, bytes);
    }
}
