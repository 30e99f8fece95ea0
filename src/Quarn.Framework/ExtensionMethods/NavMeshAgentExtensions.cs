using Engine.Navigation;

namespace Quarn.Framework.ExtensionMethods;

public static class NavMeshAgentExtensions
{
    /// <summary>Arrived: the path is computed and what is left of it is within the stopping distance.</summary>
    public static bool IsNavigationComplete(this NavMeshAgent agent) =>
        !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance;
}
