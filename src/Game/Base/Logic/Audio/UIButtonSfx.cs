using Corvane;
using Corvane.Audio;
using Engine.UI;

namespace Game;

/// <summary>A button's press sound: its own, or the layer's click.</summary>
public sealed class UIButtonSfx : MonoBase, IPointerDownHandler
{
    internal AudioConfig? _sfxOverride;

    public void OnPointerDown(PointerEventData eventData) => AudioManager.Play(_sfxOverride ?? FactoryAudio.SfxUIButtonClick, isLoop: false);
}
