/*
 * States how a load ended; None, the default, means still loading.
 */
namespace Engine.Assets;

public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}
