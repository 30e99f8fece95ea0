using System.Numerics;
using Corvane;
using Corvane.LifetimeBinding;
using Corvane.View;
using Engine;
using Engine.Assets;
using Prison.Character.Core;

namespace Game;

/// <summary>
/// A stand in the course showing a random locked skin; walking into it offers that skin for an ad. It goes away
/// once its skin is unlocked, here or at any other stand, and never shows when every skin is unlocked.
/// </summary>
public sealed class CharacterSkinStand : MonoBase, ICharacterCollidable
{
    internal Transform _root = null!;
    internal readonly CancelToken _cancelToken = new();
    internal CharacterSkinConfig? _config;

    // One offer at a time: set from the push until the view has closed or failed to come.
    private bool _offering;
    private View? _offerView;

    public CharacterSkinConfig? Config => _config;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character)
    {
        // A view destroyed without closing never ends its close, so it frees the stand here.
        if (_offering && _offerView is { IsDestroyed: true })
            _offering = false;
        if (_config is null || _offering)
            return;
        _offering = true;
        _offerView = null;
        OfferAsync(_config).Forget(this);
    }

    public void OnTriggerExit(CharacterFacade character)
    {
    }

    protected override void Awake() => StaticBus<Event_Player_SkinChanged>.Subscribe(OnSkinChanged);

    protected override void Start()
    {
        var skins = new List<CharacterSkinConfig>(FactoryCharacter.Skins);
        skins.Shuffle();
        _config = skins.FirstOrDefault(s => !s.Data.isUnlocked);
        if (_config is null)
        {
            Destroy(GameObject);
            return;
        }
        LoadModelAsync(_config).Forget(this);
    }

    protected override void OnDestroy()
    {
        StaticBus<Event_Player_SkinChanged>.Unsubscribe(OnSkinChanged);
        _cancelToken.Cancel();
    }

    private async Task LoadModelAsync(CharacterSkinConfig config)
    {
        _cancelToken.Cancel();
        CancellationToken token = _cancelToken.Token;
        foreach (Transform child in _root.Children.ToArray())
            Destroy(child.GameObject);
        var holder = new GameObject(config.Name);
        holder.Transform.SetParent(_root, false);
        if (!config.Prefab.RuntimeKeyIsValid())
            return;
        AssetHandle<GameObject> load = config.Prefab.InstantiateAsync(_root).BindTo(holder);
        GameObject model = await load.WaitAsync(token);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
    }

    private async Task OfferAsync(CharacterSkinConfig config)
    {
        View? view = null;
        try
        {
            view = await ViewHelper.PushAsync(FactoryPrefab.CharacterSkinStandView, _cancelToken.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Engine.Log.Error($"[CharacterSkinStand] The skin offer could not be loaded: {e.Message}", this);
        }
        finally
        {
            // No view came (failed, cancelled or refused): the next walk-in may offer again.
            _offering = view is not null;
        }
        if (view is null)
            return;
        _offerView = view;
        view.OnCloseEnd.AddListener(() => _offering = false);
        view.GetComponent<CharacterSkinStandView>()?.Construct(config);
    }

    private void OnSkinChanged(Event_Player_SkinChanged? _)
    {
        if (_config is { Data.isUnlocked: true } && !IsDestroyed)
            Destroy(GameObject);
    }
}
