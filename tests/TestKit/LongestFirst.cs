using Xunit.Abstractions;

namespace Testing;

/// <summary>
/// Orders an assembly's test collections in two groups: the <see cref="RunsLongAttribute"/> ones first, then the
/// rest, each group in the order the framework found them. A run takes as long as its longest class from the moment
/// that class starts.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string TypeName = "Testing.LongestFirst";
    public const string AssemblyName = "TestKit";

    // The name a collection of one class gets from the framework.
    private const string PerClassPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(collection => RunsLong(collection) ? 0 : 1);

    private static bool RunsLong(ITestCollection collection)
    {
        ITypeInfo? type = collection.CollectionDefinition;
        if (type is null && collection.DisplayName.StartsWith(PerClassPrefix, StringComparison.Ordinal))
            type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[PerClassPrefix.Length..]);
        return type?.GetCustomAttributes(typeof(RunsLongAttribute).AssemblyQualifiedName!).Any() == true;
    }
}
