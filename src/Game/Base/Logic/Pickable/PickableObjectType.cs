namespace Game;

/// <summary>Which key a carried item is; the gear door and the fuse box read it as a slot position.</summary>
public enum PickableObjectType
{
    Key1 = 0,
    Key2 = 1,
    Key3 = 2,
}
