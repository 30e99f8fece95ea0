using Corvane;
using Corvane.LifetimeBinding;
using Engine;
using Engine.Assets;

namespace Game;

/// <summary>Shows the character's skin under its model root; a newer load gives up an older one still on its way.</summary>
public sealed class CharacterRenderer : Behaviour
{
    internal GameObject _objRoot = null!;
    private readonly CancelToken _cancelToken = new();
    private GameObject? _objSkin;

    public GameObject ObjRoot => _objRoot;

    /// <summary>The skin asked for last, for a copy of the model (the ragdoll).</summary>
    public CharacterSkinConfig? CurrentSkin { get; private set; }

    public void LoadSkin(CharacterSkinConfig? config) => LoadSkinAsync(config).Forget(this);

    private async Task LoadSkinAsync(CharacterSkinConfig? config)
    {
        _cancelToken.Cancel();
        if (_objSkin is not null)
            Destroy(_objSkin);
        if (config is null)
            return;
        CurrentSkin = config;
        var holder = new GameObject("Skin");
        holder.Transform.SetParent(_objRoot.Transform, false);
        _objSkin = holder;
        CancellationToken token = _cancelToken.Token;
        try
        {
            GameObject instance = await config.Prefab.InstantiateAsync(_objRoot.Transform).BindTo(holder).WaitAsync(token);
            instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            instance.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        catch (OperationCanceledException)
        {
        }
    }

    protected override void OnDestroy() => _cancelToken.Cancel();
}
