/*
 * Hands out a presenter for a toast; disposing it returns the view.
 */
using Prison.Toast.Core;

namespace Prison.Toast.Abstractions;

public interface IToastPresenterFactory
{
    IToastPresenter CreatePresenter(ToastData data);
}
