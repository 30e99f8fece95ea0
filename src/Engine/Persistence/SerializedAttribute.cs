namespace Engine.Persistence;

/// <summary>Stores a non-public field in save files and data blocks; public fields are stored without it.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
