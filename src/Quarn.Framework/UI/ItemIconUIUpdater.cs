using Engine;
using Engine.Assets;
using Engine.UI;
using Quarn.Framework.ExtensionMethods;

namespace Quarn.Framework.UI;

/// <summary>An item's icon with its count ("1.5K"); loads the icon by reference and releases it again.</summary>
public sealed class ItemIconUIUpdater : Behaviour
{
    internal Image icon = null!;
    internal Text countText = null!;
    internal bool showCountWhenZero;

    private AssetHandle<Sprite>? _loadedSpriteHandle;

    internal AssetHandle<Sprite>? LoadedSpriteHandle => _loadedSpriteHandle;

    public void UpdateUI(Sprite? newIcon, int count)
    {
        ShowIcon(newIcon);
        WriteCount(count);
    }

    public void UpdateUI(Sprite? newIcon, string count)
    {
        ShowIcon(newIcon);
        countText.Value = count;
        countText.GameObject.SetActive(showCountWhenZero || !string.IsNullOrEmpty(count));
    }

    /// <summary>Releases the icon loaded before, loads the item's icon (when it has one) and writes the count.</summary>
    public async Task UpdateUIAsync(ItemSO item, int count)
    {
        UnloadHandle();
        AssetReference reference = item.IconSpriteAsset;
        if (reference is not null && reference.RuntimeKeyIsValid())
        {
            AssetHandle<Sprite> handle = reference.LoadAssetAsync<Sprite>();
            try
            {
                await handle;
            }
            catch (Exception) when (handle.Status == AsyncOperationStatus.Failed)
            {
            }
            if (handle.Status == AsyncOperationStatus.Succeeded && !IsDestroyed)
            {
                // A newer call may have loaded its own icon meanwhile; this one then gives way.
                UnloadHandle();
                _loadedSpriteHandle = handle;
                ShowIcon(handle.Result);
            }
            else
            {
                handle.Release();
            }
        }
        if (!IsDestroyed)
            WriteCount(count);
    }

    /// <summary>Releases the kept icon; the image stops showing it.</summary>
    public void UnloadHandle()
    {
        if (_loadedSpriteHandle is not { } handle)
            return;
        _loadedSpriteHandle = null;
        if (!handle.IsValid())
            return;
        if (ReferenceEquals(icon.Sprite, handle.Result))
            ShowIcon(null);
        handle.Release();
    }

    protected override void OnDestroy() => UnloadHandle();

    // Without a sprite the image would draw a blank square, so it is hidden instead.
    private void ShowIcon(Sprite? sprite)
    {
        icon.Sprite = sprite;
        icon.Enabled = sprite is not null;
    }

    private void WriteCount(int count)
    {
        countText.Value = count <= 0 ? "" : count.ToShorthand(1);
        countText.GameObject.SetActive(count > 0 || showCountWhenZero);
    }
}
