using System.Numerics;

namespace Engine;

/// <summary>A perspective or orthographic view of the scene; the enabled camera with the lowest depth draws first.</summary>
public sealed partial class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Draws with parallel rays: sizes do not shrink with distance (2D scenes, maps).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What the camera wipes before drawing; cameras draw in <see cref="Depth"/> order.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    public float Depth { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera camera in RenderWorld.Current.Cameras)
            {
                if (camera.CompareTag(MainCameraTag))
                    return camera;
            }
            return null;
        }
    }

    /// <summary>Screen width over height.</summary>
    public static float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>Left-handed view matrix (row vectors): world → camera, camera looking down +Z.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateLookAtLeftHanded(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    protected internal override void OnEnable() => RenderWorld.Current.Register(this);

    protected internal override void OnDisable() => RenderWorld.Current.Unregister(this);
}
