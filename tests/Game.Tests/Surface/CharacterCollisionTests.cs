/*
 * Walks the player into a wall at several frame rates and counts the enter callbacks the wall
 * receives. A Counter on the wall records them, and CharacterCollisionHandler on the player is
 * what reports the contact.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Character.Core;
using Prison.Character.Parkour;
using Prison.Level;

namespace Game.Tests.Surface;

public class CharacterCollisionTests
{
    private sealed class Counter : Behaviour, global::Game.ICharacterCollidable
    {
        public int Enters;

        public void OnCollisionEnter(CharacterFacade character) => Enters++;

        public void OnTriggerEnter(CharacterFacade character)
        {
        }

        public void OnTriggerExit(CharacterFacade character)
        {
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    [InlineData(144)]
    public void Walking_into_a_wall_and_leaning_on_it_is_one_collision_at_any_frame_rate(int fps)
    {
        Counter counter = null!;
        // The wall's near face is at z = 1.8: its centre at 2 less half its 0.4 depth.
        using var world = new PlayerWorld(_ => counter = PlayerWorld.Box("Wall", new Vector3(0f, 1.5f, 2f), new Vector3(4f, 3f, 0.4f), GameLayers.Wall).AddComponent<Counter>(),
            withPlayer: parts => parts.Player.GameObject.AddComponent<CharacterCollisionHandler>(h => h._character = parts.Player));
        world.Host.FrameDelta = 1.0 / fps;

        world.Keys.Hold(Key.W);
        // W stays held after contact, so a handler that reported again while leaning would raise
        // the count above one.
        world.RunFor(1.5);

        Assert.Equal(1, counter.Enters);
    }
}
