/*
 * Contract for toasts waiting their turn, with OnToastFinished reporting that one ended.
 */
using Prison.Toast.Core;

namespace Prison.Toast.Abstractions;

public interface IToastQueue
{
    void Enqueue(ToastData data);
    bool TryDequeue(out ToastData data);
    void OnToastFinished();
    bool HasFreeSlot(bool allowStacking);
}
