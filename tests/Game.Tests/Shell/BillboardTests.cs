/*
 * Checks the components that turn signs towards the viewer, and the letters that float up from a
 * sleeper. Small scenes with one camera and one sign are stepped by a frame or two and the
 * resulting directions compared with worked values. The full game is then used to see that its
 * name signs can be read from the player's view. The sleep effect is sampled at chosen times along
 * its loop.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison;
using Prison.UI;
using Testing;

namespace Game.Tests.Shell;

using Camera = Engine.Camera;

public class BillboardTests
{
    private static Camera MainCamera(Vector3 position, Quaternion rotation)
    {
        // The tag is what makes this the main camera, the one a billboard turns to when it has
        // been given no other.
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>();
    }

    private static BillboardUI Billboard(Vector3 position, bool lockAxisY)
    {
        var go = new GameObject("Sign");
        go.Transform.Position = position;
        // A starting turn of 33 degrees makes it visible whether the sign was left alone or reset
        // to no rotation.
        go.Transform.Rotation = Rotation.Euler(0f, 33f, 0f);
        return go.AddComponent<BillboardUI>(b => b.lockAxisY = lockAxisY);
    }

    /// <summary>
    /// Forward is the direction from camera to sign. From (0, -1, -4) to (0, 2, 0) that is (0, 3,
    /// 4), of length 5, so a free sign looks along (0, 0.6, 0.8). A locked one drops the height,
    /// leaving (0, 0, 4) and so (0, 0, 1), and stays upright.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 1f)]
    [InlineData(false, 0f, 0.6f, 0.8f)]
    public void A_billboard_faces_away_from_the_camera_so_its_face_reads_from_there(bool lockAxisY, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Camera camera = MainCamera(new Vector3(0f, -1f, -4f), Quaternion.Identity);
        BillboardUI sign = Billboard(new Vector3(0f, 2f, 0f), lockAxisY);
        host.Step();

        Vectors.Near(new Vector3(x, y, z), sign.Transform.Forward);
        if (lockAxisY)
            Vectors.Near(Vec3.Up, sign.Transform.Up);

        // Another camera given to it wins over the main one.
        Camera side = new GameObject("Side").AddComponent<Camera>();
        // At the sign's own height the direction is (5, 0, 0), so locked and free signs both end
        // up facing (1, 0, 0).
        side.Transform.Position = new Vector3(-5f, 2f, 0f);
        sign.SetTargetCamera(side);
        host.Step();
        Vectors.Near(new Vector3(1f, 0f, 0f), sign.Transform.Forward);
        Assert.NotNull(camera);
    }

    /// <summary>
    /// In these cases no direction is left to face. A camera at (0, 2, 0) sits on the sign itself,
    /// and one at (0, 9, 0) differs only in height, which the lock removes. The sign must then keep
    /// its rotation.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 2f, 0f)]
    [InlineData(true, 0f, 9f, 0f)]
    [InlineData(false, 0f, 2f, 0f)]
    public void A_camera_on_the_billboard_or_straight_above_a_locked_one_leaves_it_as_it_was(bool lockAxisY, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        MainCamera(new Vector3(x, y, z), Quaternion.Identity);
        BillboardUI sign = Billboard(new Vector3(0f, 2f, 0f), lockAxisY);
        Quaternion before = sign.Transform.Rotation;
        host.Step(2);

        Assert.True(Rotation.Angle(before, sign.Transform.Rotation) < 1e-3f);
    }

    /// <summary>
    /// This sign takes over the camera's rotation and ignores where the camera stands: the camera
    /// is off to one side, yet the two rotations must agree, before and after it turns.
    /// </summary>
    [Fact]
    public void A_face_camera_sign_turns_as_the_camera_looks()
    {
        using var host = new HeadlessHost();
        Camera camera = MainCamera(new Vector3(3f, 1f, -2f), Rotation.Euler(20f, -40f, 0f));
        var sign = new GameObject("Sign").AddComponent<FaceCamera>();
        sign.Transform.Position = new Vector3(0f, 2f, 4f);
        host.Step();

        Assert.True(Rotation.Angle(camera.Transform.Rotation, sign.Transform.Rotation) < 0.05f);
        camera.Transform.Rotation = Rotation.Euler(-10f, 120f, 0f);
        host.Step();
        Assert.True(Rotation.Angle(camera.Transform.Rotation, sign.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void In_the_game_the_name_signs_read_from_the_players_eyes()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        Transform view = Camera.Main!.Transform;
        foreach (string name in new[] { "Buyer Sign", "Chef Sign" })
        {
            Canvas sign = EngineObject.FindObjectsByType<Canvas>().Single(c => c.Name == name);
            Vector3 away = Vector3.Normalize(sign.Transform.Position - view.Position);
            // Read from the camera's side: the sign looks away from it (the chef's exactly as the view does).
            Assert.True(Vector3.Dot(sign.Transform.Forward, away) > 0.3f, $"{name} faces {sign.Transform.Forward}, the eye looks along {away}");
        }
    }

    [Fact]
    public void Sleep_letters_start_a_stagger_apart_and_each_rises_along_its_direction_while_it_fades()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05 };
        Canvas canvas = UiKit.ScreenCanvas("Canvas", GameCanvasOrder.Hud);
        Image[] letters = [.. Enumerable.Range(0, 3).Select(i => UiObjects.Create<Image>("Z" + i, canvas.Transform))];
        canvas.GameObject.AddComponent<SleepEffect>(e => e.zImages = letters);
        Vector2 way = Vector2.Normalize(new Vector2(0.5f, 1f));

        // At 0.2 s only the first letter shows, and at 0.4 s the second has joined it while the
        // third is still fully transparent.
        host.RunFor(0.2);
        Assert.True(letters[0].Color.A > 0.3f);
        Assert.Equal(0f, letters[1].Color.A);
        Assert.Equal(0f, letters[2].Color.A);
        host.RunFor(0.2);
        Assert.True(letters[1].Color.A > 0f);
        Assert.Equal(0f, letters[2].Color.A);

        // Halfway through its rise the first letter is three quarters of the way up (ease-out quadratic) and, on the
        // default ease, as far faded.
        host.RunFor(1.3 - 0.4);
        // The full rise is 100 units, so three quarters is 75 along the normalized direction. The
        // alpha left is 1 - 0.75 = 0.25, the middle of the accepted range.
        Vector2 moved = letters[0].RectTransform.AnchoredPosition;
        Assert.True(Vector2.Distance(way * 75f, moved) < 2f, $"the first letter is at {moved}");
        Assert.InRange(letters[0].Color.A, 0.2f, 0.3f);

        // Looping: after its 2.3 s it starts again from where it began, transparent.
        host.RunFor(2.35 - 1.3);
        // At 2.35 s the second pass is one 0.05 s frame old, so the letter may have moved a little
        // and begun to show, hence the loose limits.
        Assert.True(letters[0].RectTransform.AnchoredPosition.Length() < 5f);
        Assert.True(letters[0].Color.A < 0.4f);
    }
}
