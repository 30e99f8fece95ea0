namespace Corvane;

/// <summary>One thing every copy of a burst does, in the order of the configuration's step list.</summary>
public abstract class CCollectStep
{
    public enum AddType
    {
        Append = 0,
        Join = 1,
        Insert = 2,
    }

    public abstract string DisplayName { get; }

    public abstract void Apply(CCollectItem item);
}
