using Prison.Toast.Core;

namespace Prison.Toast.Abstractions;

/// <summary>Shows one toast from start to end; disposing it gives its view back.</summary>
public interface IToastPresenter : IDisposable
{
    Task ShowAsync(ToastData data, CancellationToken cancellation);
}
