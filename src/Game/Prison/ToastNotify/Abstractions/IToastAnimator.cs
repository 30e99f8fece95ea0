/*
 * Animates a toast's root in and out, each motion awaitable and cancellable.
 */
using Engine.UI;

namespace Prison.Toast.Abstractions;

public interface IToastAnimator
{
    Task InAsync(RectTransform root, CancellationToken cancellation);
    Task OutAsync(RectTransform root, CancellationToken cancellation);
}
