using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Bridgequake.Tests.LongRunFirst", "Bridgequake.Tests")]

namespace Bridgequake.Tests;

/// <summary>Marks a test class (or a collection's definition) whose tests take many seconds of real time.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunAttribute : Attribute
{
}

/// <summary>
/// Starts the collections marked <see cref="LongRunAttribute"/> first, the rest after them in the order they came.
/// </summary>
/// <remarks>
/// Collections run side by side up to as many at once as there are processors; a long one that starts when a slot
/// frees late in the run finishes late as well, and holds up the whole run.
/// </remarks>
public sealed class LongRunFirst : ITestCollectionOrderer
{
    const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(IsLong).Concat(all.Where(c => !IsLong(c)));
    }

    static bool IsLong(ITestCollection collection)
    {
        Type? type = collection.CollectionDefinition?.ToRuntimeType();
        if (type == null && collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal))
            type = typeof(LongRunFirst).Assembly.GetType(collection.DisplayName[ClassCollection.Length..].Split(' ')[0]);
        return type?.GetCustomAttribute<LongRunAttribute>() != null;
    }
}
