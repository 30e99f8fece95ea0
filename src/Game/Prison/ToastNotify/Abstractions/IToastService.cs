/*
 * Entry point for toasts: Show returns nothing to await or cancel.
 */
using Prison.Toast.Core;

namespace Prison.Toast.Abstractions;

public interface IToastService : IDisposable
{
    void Show(ToastData data);
}
