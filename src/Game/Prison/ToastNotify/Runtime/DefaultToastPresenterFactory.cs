/*
 * Builds what one show needs: each call takes a view, pooled or new, and pairs it with an animator
 * from the resolver in a presenter that releases the view on Dispose.
 */
using Engine;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>A presenter per toast: a view under the layer and a fresh animator.</summary>
public sealed class DefaultToastPresenterFactory : IToastPresenterFactory
{
    private readonly IToastViewFactory _viewFactory;
    private readonly Func<IToastAnimator> _animatorResolver;
    private readonly Transform? _layer;

    public DefaultToastPresenterFactory(IToastViewFactory viewFactory, Func<IToastAnimator> animatorResolver, Transform? layer)
    {
        _viewFactory = viewFactory;
        _animatorResolver = animatorResolver;
        _layer = layer;
    }

    /// <summary>
    /// The toast is not read here; the presenter gets it in ShowAsync.
    /// </summary>
    public IToastPresenter CreatePresenter(ToastData data) =>
        new CanvasToastPresenter(_viewFactory.Create(_layer), _animatorResolver());
}
