/*
 * Passes text, colour and size on to a Text3D, and in LateUpdate turns the object according to
 * where the main camera stands. The setters do nothing while there is no mesh, so a value set then
 * is not kept.
 */
using System.Numerics;
using Engine;
using Engine.Effects;

namespace Prison.Tutorial.Runtime.Helpers;

/// <summary>A guide's 3D text, turned each late frame so it reads from the camera.</summary>
public sealed class TutorialText3D : Behaviour
{
    internal Text3D? textMesh;
    internal bool faceCamera = true;

    private Transform? _cameraTransform;

    protected override void Awake()
    {
        textMesh ??= GetComponent<Text3D>();
        if (faceCamera)
            _cameraTransform = Camera.Main?.Transform;
    }

    public void SetText(string text)
    {
        if (textMesh is not null)
            textMesh.Text = text;
    }

    public void SetColor(Color color)
    {
        if (textMesh is not null)
            textMesh.Color = color;
    }

    public void SetFontSize(float size)
    {
        if (textMesh is not null)
            textMesh.FontSize = size;
    }

    protected override void LateUpdate()
    {
        if (!faceCamera)
            return;
        // Looked up again here because Awake may have found no main camera; once found, it is
        // kept.
        _cameraTransform ??= Camera.Main?.Transform;
        if (_cameraTransform is null)
            return;
        // Runs from the camera to the text, so forward points along the view. Below 1e-6 squared
        // (0.001 units apart) there is no usable direction and the rotation stays as it was.
        Vector3 away = Transform.Position - _cameraTransform.Position;
        if (away.LengthSquared() > 1e-6f)
            Transform.Rotation = Rotation.LookRotation(away, Vector3.UnitY);
    }
}
