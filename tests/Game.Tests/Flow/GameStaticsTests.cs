/*
 * Checks that GameStatics.Reset restores the game's mutable static fields, so that one run can't
 * leak into the next. Reflection collects the fields, Dirty gives each a value unlike its clean
 * one, and after a second reset they are compared. A static field added to the game is therefore
 * covered without editing the test, unless its type needs a new case in Dirty. A second test shows
 * that registering the scenes performs the same reset.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests.Flow;

public sealed class GameStaticsTests
{
    [Fact]
    public void Reset_PutsBackEveryMutableStaticOfTheGame()
    {
        // Resetting first keeps values left by earlier tests from being recorded as the clean
        // ones.
        GameStatics.Reset();
        var fields = MutableStatics();
        Assert.NotEmpty(fields);
        var pristine = fields.ToDictionary(f => f, f => f.GetValue(null));

        var dirty = new Dictionary<FieldInfo, object?>();
        foreach (var field in fields)
        {
            object? value = Dirty(field, pristine[field]);
            field.SetValue(null, value);
            dirty[field] = value;
        }

        GameStatics.Reset();

        var forgotten = new List<string>();
        foreach (var field in fields)
        {
            object? now = field.GetValue(null);
            // Value types must equal their clean value. A reference must no longer be the planted
            // object and must be null exactly when the clean one was, so emptying a list in place
            // counts as forgotten: the instance has to be replaced.
            bool reset = field.FieldType.IsValueType
                ? Equals(now, pristine[field])
                : !ReferenceEquals(now, dirty[field]) && (now == null) == (pristine[field] == null);
            if (!reset)
                forgotten.Add($"{field.DeclaringType!.Name}.{field.Name}");
        }
        Assert.True(forgotten.Count == 0, "not reset by GameStatics.Reset (reset it there, or mark it [KeptAcrossRuns]): " + string.Join(", ", forgotten));
    }

    [Fact]
    public void RegisteringTheScenes_StartsFromCleanStatics()
    {
        MonsterCarController.multiplier = 4;
        VehicleBase.allVehicles.Add(null!);
        BridgeController.firstInitialize = false;
        using (var runtime = new Engine.Runtime(new Engine.RuntimeOptions { LogToConsole = false }))
            GameScenes.Register(runtime.Scenes);
        // Nothing but GameScenes.Register ran since the three fields were spoiled, so it must have
        // done the reset.
        Assert.Equal(1, MonsterCarController.multiplier);
        Assert.Empty(VehicleBase.allVehicles);
        Assert.True(BridgeController.firstInitialize);
        GameStatics.Reset();
    }

    static List<FieldInfo> MutableStatics()
    {
        var fields = new List<FieldInfo>();
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants and readonly fields can't be reassigned and are passed over. The
                // contents of a readonly collection are therefore not checked here.
                if (field.IsLiteral || field.IsInitOnly || field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.Name.Contains('<'))
                    continue;
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || field.IsDefined(typeof(KeptAcrossRunsAttribute)))
                    continue;
                fields.Add(field);
            }
        }
        return fields;
    }

    static object? Dirty(FieldInfo field, object? pristine)
    {
        var type = field.FieldType;
        // Matches on the clean value, so an int of 0 becomes 7 and true becomes false. A null
        // falls through to the reference case, which makes an object without running its
        // constructor; that is enough, as only its identity is compared. An enum or a field of an
        // interface type reaches the last arm and throws until a case is added.
        return pristine switch
        {
            bool b => !b,
            int i => i + 7,
            long l => l + 7,
            float f => f + 7f,
            Vector3 v => v + new Vector3(1f, 2f, 3f),
            _ when !type.IsValueType && !type.IsAbstract && !type.IsInterface => RuntimeHelpers.GetUninitializedObject(type),
            _ => throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: teach this test how to dirty a {type.Name}"),
        };
    }
}
