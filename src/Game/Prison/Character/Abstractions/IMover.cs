namespace Prison.Character.Abstractions;

public interface IMover
{
    /// <summary>Walking speed in m/s, ramped toward what the stick asks for.</summary>
    float CurrentSpeed { get; }
}
