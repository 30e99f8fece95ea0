namespace Testing;

/// <summary>
/// Marks a test class whose tests take many times the others', or a named collection's definition (for a class in
/// a named collection the definition is what counts): its collection starts first (<see cref="LongestFirst"/>), so
/// a long test does not begin when the rest are nearly done.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsLongAttribute : Attribute;
