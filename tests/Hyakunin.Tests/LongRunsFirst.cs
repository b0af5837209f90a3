using Xunit.Abstractions;

namespace Hyakunin.Tests;

/// <summary>Starts the collections of classes marked <see cref="LongRunAttribute"/> first; the rest keep a fixed order.</summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    // A class without a collection of its own is in the one xunit names after it.
    private const string c_ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsLong(c) ? 0 : 1).ThenBy(c => c.UniqueID);

    private static bool IsLong(ITestCollection p_Collection)
    {
        if (!p_Collection.DisplayName.StartsWith(c_ClassCollection, StringComparison.Ordinal)) return false;
        var a_Class = p_Collection.TestAssembly.Assembly.GetType(p_Collection.DisplayName[c_ClassCollection.Length..]);
        return a_Class?.GetCustomAttributes(typeof(LongRunAttribute).AssemblyQualifiedName).Any() == true;
    }
}
