using Content.Controls;
using Engine;
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Content.Dev;

/// <summary>
/// Its key (F6) shows the next sample toast (each type, then each priority), localized in the selected language;
/// with Shift it queues all of them at once to show the queue's order and the pre-emption. Development runs only.
/// </summary>
public sealed class ToastDevKey : Behaviour
{
    private static readonly (ToastKeys Key, ToastType Type, ToastPriority Priority, object[] Args)[] s_samples =
    [
        (ToastKeys.BuySuccess, ToastType.Info, ToastPriority.Normal, []),
        (ToastKeys.PickupItem, ToastType.Success, ToastPriority.Normal, ["Shovel"]),
        (ToastKeys.InventoryNotEnoughSpace, ToastType.Warning, ToastPriority.Normal, []),
        (ToastKeys.YouDontHaveEnoughEnergy, ToastType.Error, ToastPriority.Normal, []),
        (ToastKeys.BreakTime, ToastType.Info, ToastPriority.Low, []),
        (ToastKeys.YouWonMaxEnergyIncreased, ToastType.Success, ToastPriority.High, [10]),
        (ToastKeys.NotEnoughToiletPaper, ToastType.Error, ToastPriority.Critical, []),
    ];

    private int _next;

    public static ToastDevKey Install()
    {
        var go = new GameObject("Toast Dev Key");
        DontDestroyOnLoad(go);
        return go.AddComponent<ToastDevKey>();
    }

    /// <summary>The toast the next press shows.</summary>
    public static ToastData Sample(int index)
    {
        var (key, type, priority, args) = s_samples[index % s_samples.Length];
        return ToastDataExtensions.CreateLocalized(key, type, priority, ToastData.DefaultDuration, null, false, args);
    }

    public static int SampleCount => s_samples.Length;

    protected override void Update()
    {
        if (!Input.GetActionDown(GameControls.DevToast))
            return;
        if (Input.GetAction(GameControls.DevToastAll))
        {
            for (int i = 0; i < s_samples.Length; i++)
                ToastBootstrap.Show(Sample(i));
            return;
        }
        ToastBootstrap.Show(Sample(_next));
        _next = (_next + 1) % s_samples.Length;
    }
}
