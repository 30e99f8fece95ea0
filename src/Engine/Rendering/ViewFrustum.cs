using System.Numerics;

namespace Engine;

/// <summary>The space a camera sees, as six inward-facing planes, for skipping what lies wholly outside it.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4[] _planes;

    private ViewFrustum(Vector4[] planes) => _planes = planes;

    /// <summary>The camera's view for a screen of the given aspect (width over height).</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        Transform t = camera.Transform;
        Vector3 eye = t.Position, forward = t.Forward, right = t.Right, up = t.Up;
        var planes = new Vector4[6];
        planes[0] = Plane(forward, eye + forward * camera.NearClipPlane);
        planes[1] = Plane(-forward, eye + forward * camera.FarClipPlane);
        if (camera.Orthographic)
        {
            float halfHeight = camera.OrthographicSize, halfWidth = halfHeight * aspect;
            planes[2] = Plane(right, eye - right * halfWidth);
            planes[3] = Plane(-right, eye + right * halfWidth);
            planes[4] = Plane(up, eye - up * halfHeight);
            planes[5] = Plane(-up, eye + up * halfHeight);
        }
        else
        {
            float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
            // Each side plane holds the eye and the view's edge direction; its normal points inwards.
            planes[2] = Plane(Vector3.Normalize(right + forward * tanX), eye);
            planes[3] = Plane(Vector3.Normalize(-right + forward * tanX), eye);
            planes[4] = Plane(Vector3.Normalize(up + forward * tanY), eye);
            planes[5] = Plane(Vector3.Normalize(-up + forward * tanY), eye);
        }
        return new ViewFrustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Bounds box)
    {
        if (_planes is null)
            return true;
        Vector3 centre = box.Center, extents = box.Extents;
        foreach (Vector4 plane in _planes)
        {
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
            if (Vector3.Dot(n, centre) + plane.W < -reach)
                return false;
        }
        return true;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 through) => new(normal, -Vector3.Dot(normal, through));
}
