using Xunit.Abstractions;

namespace Testing;

/// <summary>
/// Marks a test class (or a collection's definition) whose tests take many times the others': its collection
/// starts first (<see cref="LongestFirst"/>), so a long test does not begin when the rest are nearly done.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsLongAttribute : Attribute;

/// <summary>
/// Orders an assembly's test collections with the <see cref="RunsLongAttribute"/> ones first, the rest as they came.
/// The run takes as long as its longest test from the moment that test starts.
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
