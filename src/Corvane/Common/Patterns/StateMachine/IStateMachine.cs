namespace Corvane;

/// <summary>A state given as an object: set up once when added, then started, updated and stopped by its machine.</summary>
public interface IStateMachine
{
    void Init();

    void OnStart();

    void OnUpdate();

    void OnStop();
}
