using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The one place the frames meet. The engine is left-handed (+Z forward) with row-vector matrices;
/// the renderer is right-handed with column-vector matrices. Mirroring Z (S = diag(1, 1, −1)) maps one
/// onto the other: points and directions negate Z, a model matrix M becomes S·M·S, and because a mirror
/// turns every triangle inside out, triangle corners are swapped when meshes are uploaded. Matrices
/// handed to the renderer are transposed into its column-vector layout.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>An engine local-to-world matrix as the renderer's model matrix.</summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(s_mirror * engineLocalToWorld * s_mirror);
}
