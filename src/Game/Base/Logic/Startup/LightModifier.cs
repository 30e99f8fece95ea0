/*
 * Darkens the scene by deactivating one directional light and zeroing the ambient colour, then
 * undoes both. Start settles which light is used; without one, TurnOff and TurnOn do nothing, and
 * the ambient stays as it is.
 */
using Corvane;
using Engine;

namespace Game;

/// <summary>Puts the scene's main light and its ambient out and back on, for events wired in the scene.</summary>
public sealed class LightModifier : MonoBase
{
    internal Light? _directionalLight;
    internal Color _ambientLight;

    protected override void Start()
    {
        if (_directionalLight is not null)
            return;
        foreach (Light light in FindObjectsByType<Light>())
        {
            if (light.Type == LightType.Directional)
            {
                // The first directional light found wins, and only when none was assigned
                // beforehand.
                _directionalLight = light;
                return;
            }
        }
    }

    public void TurnOff()
    {
        if (_directionalLight is not { } light)
            return;
        light.GameObject.SetActive(false);
        // Stored before the next line overwrites it; TurnOn puts this value back, so TurnOff has
        // to come first.
        _ambientLight = RenderSettings.AmbientLight;
        RenderSettings.AmbientLight = new Color(0f, 0f, 0f, 0f);
    }

    public void TurnOn()
    {
        if (_directionalLight is not { } light)
            return;
        light.GameObject.SetActive(true);
        RenderSettings.AmbientLight = _ambientLight;
    }
}
