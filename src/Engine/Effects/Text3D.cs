using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// A line or lines of text standing in the world, centred on the object. It lies in the object's XY
/// plane and reads correctly when seen looking along the object's forward; with <see cref="FaceCamera"/>
/// it turns to the camera when drawn.
/// </summary>
public sealed class Text3D : Behaviour
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in font points; the world height of a line is this times <see cref="CharacterSize"/>.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Metres per font point.</summary>
    public float CharacterSize { get; set; } = 0.01f;

    public bool FaceCamera { get; set; } = true;

    public float LineHeight => FontSize * CharacterSize * Transform.LossyScale.Y;

    /// <summary>The rotation to draw with for a camera at <paramref name="eye"/>.</summary>
    public Quaternion DrawRotation(Vector3 eye)
    {
        if (!FaceCamera)
            return Transform.Rotation;
        Vector3 away = Transform.Position - eye;
        return away.LengthSquared() < 1e-10f ? Transform.Rotation : Rotation.LookRotation(away);
    }

    protected internal override void OnEnable() => EffectsWorld.Current.Add(this);

    protected internal override void OnDisable() => EffectsWorld.Current.Remove(this);
}
