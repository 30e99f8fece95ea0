/*
 * Wires the toast system in Awake: queue, pooled view factory, animator resolver and presenter
 * factory go into one of two services, which is then published for the runtime. The static methods
 * hand a ToastData to that published service, whose loop shows it later, so they return without
 * waiting for the toast. OnDestroy stops the loop and withdraws the service. The settings are read
 * in Awake, so changing them afterwards has no effect.
 */
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;

namespace Prison.Toast.Runtime;

/// <summary>
/// Builds the toast service from the scene's template and switches, and is the static entry game code calls.
/// Toasts raised while no bootstrap is alive are dropped with a warning.
/// </summary>
public sealed class ToastBootstrap : Behaviour
{
    public const float InTime = 0.15f;
    public const float OutTime = 0.12f;
    public const float Slide = 40f;

    internal Template? toastTemplate;
    internal RectTransform? layer;
    internal bool usePreempt;
    internal bool preemptOnlyIfHigherPriority;
    internal int maxConcurrent = 1;
    internal bool useTweenAnimator;

    // The service belongs to one engine runtime; a runtime that ended without destroying its scene leaves no live service.
    private static readonly RuntimeLocal<IToastService?> s_service = new();

    /// <summary>
    /// Kept beside the shared slot so that OnDestroy can tell its own service from one another
    /// bootstrap has published.
    /// </summary>
    private IToastService? _serviceInstance;

    /// <summary>The live service, or null.</summary>
    public static IToastService? Service => s_service.Value;

    /// <summary>The service this bootstrap built; null when it could not build one.</summary>
    internal IToastService? ServiceInstance => _serviceInstance;

    public static void Show(ToastData data)
    {
        if (Service is not { } service)
        {
            NotReady();
            return;
        }
        service.Show(data);
    }

    public static void Show(string message, ToastType type = ToastType.Info, float duration = ToastData.DefaultDuration)
    {
        var data = new ToastData(message, type, ToastPriority.Normal, duration);
        if (Service is not { } service)
        {
            NotReady();
            return;
        }
        service.Show(data);
    }

    /// <summary>
    /// The text is looked up at this call, not when the toast appears, so a waiting toast keeps its
    /// wording if the language changes. Without a service no lookup is made.
    /// </summary>
    public static void ShowLocalized(ToastKeys key, ToastType type = ToastType.Info, float duration = ToastData.DefaultDuration, params object[] args)
    {
        if (Service is not { } service)
        {
            NotReady();
            return;
        }
        service.Show(ToastDataExtensions.CreateLocalized(key, type, ToastPriority.Normal, duration, null, false, args));
    }

    public static void ShowLocalized(LocalizedString localizedString, ToastType type = ToastType.Info, float duration = ToastData.DefaultDuration)
    {
        if (Service is not { } service)
        {
            NotReady();
            return;
        }
        service.Show(ToastDataExtensions.CreateFromLocalizedString(localizedString, type, ToastPriority.Normal, duration));
    }

    public static void ShowCustom(string message, ToastType type = ToastType.Info, float duration = ToastData.DefaultDuration)
    {
        if (Service is not { } service)
        {
            NotReady();
            return;
        }
        service.Show(ToastDataExtensions.CreateCustom(message, type, ToastPriority.Normal, duration));
    }

    protected override void Awake()
    {
        // Without a template nothing is published, so toasts are dropped unless another bootstrap
        // has a live service.
        if (toastTemplate is null)
        {
            Log.Error("[ToastBootstrap] Missing toast prefab.", this);
            Enabled = false;
            return;
        }
        Transform parent = layer is not null ? layer : Transform;
        var queue = new PriorityToastQueue(Math.Max(1, maxConcurrent));
        var viewFactory = new TemplateToastViewFactory(toastTemplate, parent);
        bool tween = useTweenAnimator;
        // The kind of animator is chosen once here, while the resolver makes a new one for each
        // presenter.
        Func<IToastAnimator> resolver = tween
            ? () => new TweenToastAnimator(InTime, OutTime, Slide)
            : () => new CanvasGroupFadeAnimator(InTime, OutTime, Slide);
        var presenters = new DefaultToastPresenterFactory(viewFactory, resolver, parent);
        if (usePreempt)
        {
            bool higherOnly = preemptOnlyIfHigherPriority;
            // With higherOnly, High (2) cuts Normal (1) short, but an equal priority waits in the
            // queue; otherwise any new toast cuts in.
            var options = new ToastServicePreempt.Options
            {
                ShouldPreempt = higherOnly ? static (incoming, current) => current.Priority < incoming.Priority : static (_, _) => true,
            };
            _serviceInstance = new ToastServicePreempt(queue, presenters, options);
        }
        else
        {
            _serviceInstance = new ToastService(queue, presenters);
        }
        // Replaces a service published earlier in this runtime; that one is not disposed here but
        // by its own bootstrap.
        s_service.Value = _serviceInstance;
    }

    protected override void OnDestroy()
    {
        if (_serviceInstance is null)
            return;
        // Cancels the token that the loop and the current show run under; toasts still queued are
        // not shown.
        _serviceInstance.Dispose();
        // Another bootstrap may already own the slot; clearing it then would drop toasts that have
        // a live service.
        if (ReferenceEquals(s_service.Value, _serviceInstance))
            s_service.Value = null;
        _serviceInstance = null;
    }

    private static void NotReady() => Log.Warning("[Toast] Service not ready");
}
