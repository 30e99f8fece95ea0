/*
 * Tells readers of a build source which of its geometry properties are filled.
 */
namespace Engine.Navigation;

public enum NavMeshBuildSourceShape
{
    Box,
    Triangles,
}
