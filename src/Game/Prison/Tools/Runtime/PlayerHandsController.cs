using Engine;
using Prison.Tools.Abstractions;

namespace Prison.Tools.Runtime;

/// <summary>
/// Decides what the player holds: the owned dig tool, unless another item (the flashlight) is shown in its place.
/// </summary>
public sealed class PlayerHandsController : Behaviour
{
    internal GameObject? owner;

    private IDigTool? _persistentTool;
    private IHoldable? _overrideItem;

    /// <summary>Raised with <see cref="ActiveItem"/> whenever the hands change what they hold.</summary>
    public event Action<IHoldable?>? OnActiveChanged;

    public IDigTool? PersistentTool => _persistentTool;

    public IHoldable? OverrideItem => _overrideItem;

    public IHoldable? ActiveItem => _overrideItem ?? _persistentTool;

    /// <summary>The active item when it digs; a put-away tool with no override still counts.</summary>
    public IDigTool? ActiveDigTool => ActiveItem as IDigTool;

    public void EquipNewPersistent(IDigTool? tool)
    {
        if (tool is not null && ReferenceEquals(tool, _persistentTool) && tool.IsHeld)
        {
            NotifyIfActiveChanged();
            return;
        }
        _persistentTool?.Release();
        _persistentTool = tool;
        tool?.Hold(Owner);
        if (_overrideItem is not null)
        {
            _overrideItem.Release();
            _overrideItem = null;
        }
        NotifyIfActiveChanged();
    }

    public void ReequipPersistent()
    {
        if (_persistentTool is { IsHeld: true })
            return;
        if (_overrideItem is not null)
        {
            _overrideItem.Release();
            _overrideItem = null;
        }
        _persistentTool?.Hold(Owner);
        NotifyIfActiveChanged();
    }

    /// <summary>Puts the tool away; an override item stays as it is.</summary>
    public void UnequipPersistent()
    {
        if (_persistentTool is not { IsHeld: true } tool)
            return;
        tool.Release();
        NotifyIfActiveChanged();
    }

    public void PushOverride(IHoldable? item)
    {
        if (_persistentTool is { IsHeld: true } tool)
            tool.Release();
        if (item is not null && ReferenceEquals(item, _overrideItem))
            return;
        _overrideItem?.Release();
        _overrideItem = item;
        item?.Hold(Owner);
        NotifyIfActiveChanged();
    }

    /// <summary>Puts the override item away, then takes the tool out again.</summary>
    public async Task PopOverride()
    {
        if (_overrideItem is { } item)
            await item.ReleaseAsync();
        _overrideItem = null;
        if (_persistentTool is { IsHeld: false } tool)
            tool.Hold(Owner);
        NotifyIfActiveChanged();
    }

    public void ReleaseAll()
    {
        if (_overrideItem is { } item)
        {
            if (item.IsHeld)
                item.Release();
            _overrideItem = null;
        }
        if (_persistentTool is { IsHeld: true } tool)
            tool.Release();
        NotifyIfActiveChanged();
    }

    public void NotifyIfActiveChanged() => OnActiveChanged?.Invoke(ActiveItem);

    protected override void Awake() => owner ??= GameObject;

    private GameObject Owner => owner ?? GameObject;
}
