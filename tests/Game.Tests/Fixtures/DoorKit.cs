/*
 * Builds doors whose creak and clank cues go out on one audio event channel that the kit itself
 * answers, so a request to play ends as a name in a list. The constructor hooks the channel before
 * any door can exist, and each call to Door adds a new object wired to it. Doors from the same kit
 * share that list, which tells the order of sounds but not which door asked.
 */
using System.Numerics;
using Engine;
using Prison.Routine;
using Quarn.Framework.Audio;

namespace Game.Tests.Fixtures;

/// <summary>Doors for tests: each a 1.4 m barred leaf hinged at its object, with its sounds written down as they are asked for.</summary>
public sealed class DoorKit
{
    public const int DoorLayer = 12;

    private readonly AudioCueEventChannelSO _channel = new();
    private readonly AudioConfigurationSO _config = new();
    private readonly AudioCueSO _creak = new() { Name = "creak" };
    private readonly AudioCueSO _clank = new() { Name = "clank" };

    public DoorKit() => _channel.OnAudioCuePlayRequested += (cue, _, _, _) =>
    {
        Played.Add(cue.Name);
        return AudioCueKey.Invalid;
    };

    /// <summary>The sounds asked for, in order.</summary>
    public List<string> Played { get; } = [];

    public DoorOpener Door(string name, Vector3 hinge, float openAngle = -150f, float closeAngle = 0f, float startAngle = 0f)
    {
        var go = new GameObject(name) { Layer = DoorLayer };
        go.Transform.Position = hinge;
        // The starting angle is set apart from the open and close angles, so a door can begin
        // open, shut or part way between.
        go.Transform.LocalRotation = Rotation.Euler(0f, startAngle, 0f);
        BoxCollider leaf = go.AddComponent<BoxCollider>(c =>
        {
            // Half the 1.4 m width as the centre puts the box from x = 0 to 1.4, so turning the
            // object swings the leaf about its edge, not its middle.
            c.Center = new Vector3(0.7f, 1.2f, 0f);
            c.Size = new Vector3(1.4f, 2.4f, 0.08f);
        });
        AudioCue creak = Cue(go, _creak);
        AudioCue clank = Cue(go, _clank);
        return go.AddComponent<DoorOpener>(d =>
        {
            d._door = go.Transform;
            d._openAngle = openAngle;
            d._closeAngle = closeAngle;
            d._doorColliders = [leaf];
            d._cellDoorCreakAudioCue = creak;
            d._cellDoorCloseAudioCue = clank;
        });
    }

    private AudioCue Cue(GameObject owner, AudioCueSO cue) =>
        owner.AddComponent<AudioCue>(c =>
        {
            c.audioCue = cue;
            c.audioCueEventChannel = _channel;
            c.audioConfiguration = _config;
        });
}
