using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavPathSearchTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // lengths and end points as the plain grid search gave them
    [Theory]
    [InlineData("open", -7f, 0f, -7f, 6f, 0f, 3f, -1, NavMeshPathStatus.PathComplete, 16.401f, 6f, 3f)]
    [InlineData("wall", -5f, 0f, 1f, 5f, 0f, -1f, -1, NavMeshPathStatus.PathComplete, 16.95f, 5f, -1f)]
    [InlineData("wall", 5f, 0f, -4f, -4f, 0f, 5f, -1, NavMeshPathStatus.PathComplete, 16.577f, -4f, 5f)]
    [InlineData("rooms", -5f, 0f, 3f, 5f, 0f, -4f, -1, NavMeshPathStatus.PathComplete, 12.233f, 5f, -4f)]
    [InlineData("rooms", -8f, 0f, -8f, 8f, 0f, 8f, -1, NavMeshPathStatus.PathComplete, 22.665f, 8f, 8f)]
    [InlineData("box room", -5f, 0f, -5f, 5f, 0f, 5f, -1, NavMeshPathStatus.PathPartial, 17.249f, 7.625f, 5.125f)]
    [InlineData("box room", -5f, 0f, -5f, 30f, 0f, 5f, -1, NavMeshPathStatus.PathPartial, 17.943f, 9.625f, 5.125f)]
    [InlineData("platform", -3f, 0f, 0f, 5f, 1f, 0f, -1, NavMeshPathStatus.PathComplete, 8.062f, 5f, 0f)]
    [InlineData("platform", 6f, 1f, 1.5f, -6f, 0f, -4f, -1, NavMeshPathStatus.PathComplete, 13.238f, -6f, -4f)]
    [InlineData("two areas", -4f, 0f, 0f, 6f, 0f, 0f, 1, NavMeshPathStatus.PathPartial, 3.877f, -0.125f, 0.125f)]
    [InlineData("two areas", -4f, 0f, -3f, 6f, 0f, 2f, -1, NavMeshPathStatus.PathComplete, 11.18f, 6f, 2f)]
    [InlineData("prison", -28f, 0f, -19f, 28f, 0f, 19f, -1, NavMeshPathStatus.PathComplete, 274.841f, 28f, 19f)]
    [InlineData("prison", -28f, 0f, 19f, 28f, 0f, -19f, -1, NavMeshPathStatus.PathComplete, 173.829f, 28f, -19f)]
    [InlineData("prison", 0f, 0f, 0f, 22f, 0f, -12f, -1, NavMeshPathStatus.PathComplete, 77.36f, 22f, -12f)]
    [InlineData("prison", -22f, 0f, 12f, 45f, 0f, 2f, -1, NavMeshPathStatus.PathPartial, 55.591f, 29.625f, 2.125f)]
    public void Search_finds_the_same_path_lengths_as_before(string layout, float sx, float sy, float sz, float tx, float ty, float tz,
        int mask, NavMeshPathStatus status, float length, float endX, float endZ)
    {
        NavMesh.BakeAndAdd(NavFixtures.Layout(layout));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(sx, sy, sz), new Vector3(tx, ty, tz), mask, path));

        Assert.Equal(status, path.Status);
        Vector3 end = path.Corners[^1];
        Assert.Equal(length, path.Length, 0.01f);
        Assert.Equal(endX, end.X, 0.001f);
        Assert.Equal(endZ, end.Z, 0.001f);
    }
}
