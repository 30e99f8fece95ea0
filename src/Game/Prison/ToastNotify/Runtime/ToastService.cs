using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>Takes toasts off the queue one at a time and shows each to its end.</summary>
public sealed class ToastService : ToastServiceBase
{
    public ToastService(IToastQueue queue, IToastPresenterFactory factory)
        : base(queue, factory) => StartLoop();

    public override void Show(ToastData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Queue.Enqueue(data);
    }
}
