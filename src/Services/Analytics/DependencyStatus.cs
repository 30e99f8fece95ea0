/*
 * Tells callers of the dependency check whether analytics can be used.
 */
namespace Services.Analytics;

public enum DependencyStatus
{
    Available,
    Unavailable,
}
