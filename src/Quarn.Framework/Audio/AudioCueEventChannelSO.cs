/*
 * Passes sound requests to whoever subscribed to the matching event and returns the listener's
 * answer to the caller. AudioCue raises requests here and AudioManager attaches its handlers while
 * enabled, so neither holds a reference to the other. With no listener, a Raise method logs a
 * warning and answers with Invalid or false.
 */
using System.Numerics;
using Engine;

namespace Quarn.Framework.Audio;

public delegate AudioCueKey AudioCuePlayAction(AudioCueSO audioCue, AudioConfigurationSO audioConfiguration, Vector3 positionInSpace, Transform? parent);

/// <summary>
/// False means the key is no longer known, and AudioCue reacts by resetting its stored key to
/// Invalid.
/// </summary>
public delegate bool AudioCueStopAction(AudioCueKey key, AudioCueSO audioCue);

public delegate bool AudioCueFinishAction(AudioCueKey key);

/// <summary>Carries play, stop and finish requests to the audio manager; with several listeners the last one answers.</summary>
public sealed class AudioCueEventChannelSO : DataAsset
{
    private const string NobodyHint = ", but nobody picked it up. Check why there is no AudioManager already loaded, and make sure it's listening on this AudioCue Event channel.";

    public event AudioCuePlayAction? OnAudioCuePlayRequested;
    public event AudioCueStopAction? OnAudioCueStopRequested;
    public event AudioCueFinishAction? OnAudioCueFinishRequested;

    public AudioCueKey RaisePlayEvent(AudioCueSO audioCue, AudioConfigurationSO audioConfiguration, Vector3 positionInSpace, Transform? parent = null)
    {
        // Read once into a local, so the null check and the call use the same delegate even if a
        // listener unsubscribes in between.
        AudioCuePlayAction? listeners = OnAudioCuePlayRequested;
        if (listeners is not null)
            return listeners(audioCue, audioConfiguration, positionInSpace, parent);
        Log.Warning("An AudioCue play event was requested  for " + audioCue.Name + NobodyHint, this);
        return AudioCueKey.Invalid;
    }

    public bool RaiseStopEvent(AudioCueKey audioCueKey, AudioCueSO audioCue)
    {
        AudioCueStopAction? listeners = OnAudioCueStopRequested;
        if (listeners is not null)
            return listeners(audioCueKey, audioCue);
        Log.Warning("An AudioCue stop event was requested" + NobodyHint, this);
        return false;
    }

    public bool RaiseFinishEvent(AudioCueKey audioCueKey)
    {
        AudioCueFinishAction? listeners = OnAudioCueFinishRequested;
        if (listeners is not null)
            return listeners(audioCueKey);
        Log.Warning("An AudioCue finish event was requested" + NobodyHint, this);
        return false;
    }
}
