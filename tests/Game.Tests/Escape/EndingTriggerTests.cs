/*
 * Checks that the ending trigger fires on its first visitor and stays spent afterwards when no
 * scene loader exists to answer it. A small scene with a trigger box and a tagged player is booted
 * on a headless host, the player is moved in and out three times, and the log and the loaded
 * scenes are read at the end.
 */
using System.Numerics;
using Engine;
using Prison.Ending;

namespace Game.Tests.Escape;

public class EndingTriggerTests
{
    [Fact]
    public void Without_a_scene_loader_the_first_entry_says_so_once_and_no_later_entry_does_anything()
    {
        Ending1Trigger trigger = null!;
        CharacterController player = null!;
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Tunnel", _ =>
        {
            var volume = new GameObject("Ending trigger");
            volume.Transform.Position = new Vector3(0f, 1f, 4f);
            volume.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f, 2f, 2f);
                b.IsTrigger = true;
            });
            trigger = volume.AddComponent<Ending1Trigger>();
            var body = new GameObject("Player") { Tag = "Player" };
            player = body.AddComponent<CharacterController>(c =>
            {
                c.Height = 1.8f;
                c.Radius = 0.3f;
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
        });
        using var host = new HeadlessHost(catalog, new EngineSettings());
        host.Boot(0);
        host.Step();

        for (int entry = 0; entry < 3; entry++)
        {
            // The box spans z 3 to 5, so a move of 4 from the origin reaches its centre and the
            // move back leaves it; each pass is therefore a new entry.
            player.Move(new Vector3(0f, 0f, 4f));
            host.RunFor(1.0);
            player.Move(new Vector3(0f, 0f, -4f));
            host.RunFor(0.2);
        }

        Assert.True(trigger.HasTriggered);
        LogEntry error = Assert.Single(host.Logs.Errors);
        Assert.Equal("SceneLoader not found in the scene.", error.Message);
        Assert.Equal(["Tunnel"], Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
    }
}
