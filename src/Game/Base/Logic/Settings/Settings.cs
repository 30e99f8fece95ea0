using Corvane;
using Corvane.SceneLoader;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The base layer's settings panel: shorter and without its home button in the home scene.</summary>
public sealed class Settings : MonoBase
{
    private const float HomeHeight = 385f;
    private const float ElsewhereHeight = 495f;

    internal RectTransform _panel = null!;
    internal GameObject _objHome = null!;

    protected override void Start()
    {
        bool atHome = SceneManager.GetActiveScene()?.BuildIndex == GameConstants.SceneHome;
        _objHome.SetActive(!atHome);
        _panel.SizeDelta = _panel.SizeDelta with { Y = atHome ? HomeHeight : ElsewhereHeight };
        _objHome.GetComponent<Button>()?.OnClick.AddListener(() => SceneLoaderHelper.Load(GameConstants.SceneHome));
    }
}
