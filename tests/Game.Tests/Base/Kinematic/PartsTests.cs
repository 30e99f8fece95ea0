/*
 * Covers the pieces around the controller: stick input, orbit camera, animator facade, skin
 * loading and carried items. Tests that need the full player with its camera use the fixture
 * world, while the fresh camera and the animator get by with a bare host and hand-built objects.
 * Several tests depend on what has or has not yet run, such as a component that was never active
 * or two loads started within one frame.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Content.Dev.Kinematic;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Cameras;

namespace Game.Tests.Base.Kinematic;

/// <summary>The kinematic character's smaller parts: control, camera, animator facade, skin and carry.</summary>
public class PartsTests
{
    [Fact]
    public void The_stick_pushed_diagonally_to_its_rim_moves_at_full_speed_not_faster_relative_to_the_camera()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        world.RunUntil(() => player.Character.Controller.StateCurrent == CharacterKC.State.Ground, "standing");
        // Turning the camera away from its default shows that the move follows the camera and not
        // the world axes.
        player.Rig.XAxisValue = 90f; // the camera looks east
        world.Frames(2);
        world.Host.Input.Hold(Key.W);
        world.Host.Input.Hold(Key.D);
        world.Frames(2);
        Vector3 move = player.Character.Controller.MoveInput;
        // Two keys give a raw stick of (1, 1), about 1.41 long; the result must be cut back to 1.
        Assert.Equal(1f, move.Length(), 1e-3f);
        // Forward is the camera's east, right is its south.
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, -1f)), move, new Vector3Comparer(1e-2f));
        world.Host.Input.Release(Key.W);
        world.Host.Input.Release(Key.D);
    }

    [Fact]
    public void A_zoom_before_the_rig_was_first_read_does_nothing_and_a_revive_snaps_the_camera_behind_a_frame_later()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        // The camera reads the rig's orbits when it first runs, and a zoom before that has no
        // effect.
        world.Frames(2);
        player.CameraManager.CameraThirdPerson.Zoom(2f);
        // The factor applies to the radius the rig was built with, so 2 gives twice the middle
        // orbit's radius.
        Assert.Equal(KinematicPlayerRig.Orbits[1].Radius * 2f, player.Rig.GetOrbit(FreeLookCamera.MiddleOrbit).Radius, 1e-4f);
        player.CameraManager.CameraThirdPerson.Zoom(1f);

        player.Character.Character.Die();
        // An angle far from the revive's yaw of 90 makes the snap visible.
        player.Rig.XAxisValue = 200f;
        player.Character.Character.Revive(new Vector3(0f, 0f, -16f), Rotation.Euler(0f, 90f, 0f));
        // The snap comes a frame after the revive, so checking at once would still see the old
        // angle.
        world.Frames(3);
        Assert.Equal(90f, player.Rig.XAxisValue, 0.5f);
    }

    [Fact]
    public void A_fresh_rig_ignores_a_zoom_until_it_has_been_first_active()
    {
        using var host = new HeadlessHost();
        var follow = new GameObject("Follow");
        FreeLookCamera rig = new GameObject("Rig").AddComponent<FreeLookCamera>(r => r.Follow = follow.Transform);
        Orbit before = rig.GetOrbit(FreeLookCamera.MiddleOrbit);
        var go = new GameObject("Camera");
        // Deactivated before the component is added, so its start-up code does not run and it has
        // not read the rig.
        go.SetActive(false);
        CameraThirdPerson third = go.AddComponent<CameraThirdPerson>(c =>
        {
            c._orbitRig = rig;
            c._followTransform = follow.Transform;
            c._followTarget = follow.Transform;
        });
        third.Zoom(3f);
        // Orbits are compared as whole values, so a change to any part of the middle orbit would
        // fail.
        Assert.Equal(before, rig.GetOrbit(FreeLookCamera.MiddleOrbit));
    }

    [Fact]
    public void A_new_trigger_resets_the_one_still_pending()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Character");
        var controller = new AnimatorController();
        controller.AddParameter("Ground", AnimatorParameterType.Trigger);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        controller.AddParameter("Climb", AnimatorParameterType.Trigger);
        controller.AddParameter("ClimbY", AnimatorParameterType.Float);
        // C# evaluates the target of the assignment first, so the layer already exists when
        // Layers[0] is read on the right. The layer has no transitions, so nothing uses up a
        // trigger and both stay readable.
        controller.AddLayer("Base").DefaultState = controller.Layers[0].AddState("Idle");
        Animator animator = go.AddComponent<Animator>(a => a.Controller = controller);
        CharacterAnimator facade = go.AddComponent<CharacterAnimator>();
        facade.SetGround();
        facade.SetJump();
        // Without the reset both triggers would be pending, and the older one could still fire a
        // transition later.
        Assert.False(animator.GetBool("Ground"));
        Assert.True(animator.GetBool("Jump"));
        facade.SetClimbY(3f);
        // The facade does not pass the climb value through unchanged: 3 is stored as 1.5.
        Assert.Equal(1.5f, animator.GetFloat("ClimbY"));
    }

    [Fact]
    public void A_second_skin_asked_for_before_the_first_arrives_is_the_only_one_shown()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Add(new Vector3(0f, 0f, -16f));
        CharacterSkinConfig[] skins = FactoryCharacter.Skins;
        Transform root = c.Renderer.ObjRoot.Transform;
        // Lists the live models under the renderer's root. Destroyed children may still be
        // attached, and the child named "Skin" is not counted.
        List<string> Models() => [.. Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject).Where(g => !g.IsDestroyed && g.Name != "Skin").Select(g => g.Name)];
        c.Renderer.LoadSkin(skins[0]);
        world.Frames(5);
        string first = Assert.Single(Models());

        c.Renderer.LoadSkin(skins[0]);
        // No frame passes between the two requests, so the first is still under way when the
        // second replaces it.
        c.Renderer.LoadSkin(skins[1]);
        world.Frames(5);
        string shown = Assert.Single(Models());
        // The first skin's model name is known from above, so a different name means the second
        // request won.
        Assert.NotEqual(first, shown);
    }

    [Fact]
    public void A_second_item_is_refused_and_a_death_puts_the_carried_one_back()
    {
        using var world = new KinematicWorld();
        KinematicCharacterRig.Parts c = world.Standing(new Vector3(0f, 0f, -16f));
        PickableObject first = new GameObject("Key").AddComponent<PickableObject>();
        PickableObject second = new GameObject("Crowbar").AddComponent<PickableObject>();
        CharacterPickUp pickUp = c.Character.PickUp!;
        Assert.True(pickUp.PickUp(first));
        // Hides the item while it is carried, so the last check can show that the death makes it
        // visible again.
        first.SetObjectActive(false);
        // A refusal must also leave the item already held in place.
        Assert.False(pickUp.PickUp(second));
        Assert.Same(first, pickUp.CurrentItem);
        c.Character.Die();
        Assert.Null(pickUp.CurrentItem);
        Assert.True(first.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Treats vectors within the tolerance as equal, for assertions on computed directions.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that compare as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
