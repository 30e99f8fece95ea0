/*
 * Builds the clips, sources and recording output shared by the audio tests.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A mono clip at the mixer's rate holding one value, so gains read straight off the mix.</summary>
    public static AudioClip Constant(float value, float seconds, int frequency = AudioModule.SampleRate)
    {
        // The cast drops any fraction of a frame.
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, value);
        return AudioClip.Create("constant", samples, 1, frequency);
    }

    public static AudioSource Source(AudioClip clip, Vector3 position = default, Action<AudioSource>? setup = null)
    {
        var go = new GameObject("source");
        go.Transform.Position = position;
        // The setup callback runs last, so a test can override the clip or PlayOnAwake set here.
        return go.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            setup?.Invoke(s);
        });
    }

    /// <summary>
    /// Replaces the output of the current module, so a host must exist before this is called.
    /// </summary>
    public static RecordingAudioOutput Record()
    {
        var output = new RecordingAudioOutput();
        AudioModule.Current.Output = output;
        return output;
    }
}
