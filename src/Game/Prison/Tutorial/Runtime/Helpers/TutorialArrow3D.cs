using Engine;

namespace Prison.Tutorial.Runtime.Helpers;

/// <summary>The guide arrow's colour, set on the material its template made for this arrow alone.</summary>
public sealed class TutorialArrow3D : Behaviour
{
    internal MeshRenderer? arrowRenderer;
    internal Color arrowColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    protected override void Awake() => SetColor(arrowColor);

    public void SetColor(Color color)
    {
        arrowColor = color;
        if (arrowRenderer?.SharedMaterial is { } material)
            material.Color = color;
    }
}
