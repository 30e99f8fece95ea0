namespace Engine.Audio.Synthesis;

/// <summary>A note by MIDI number (69 = A 440 Hz; <see cref="Rest"/> for silence) lasting some beats.</summary>
public readonly record struct Note(int Pitch, float Beats, float Velocity = 1f)
{
    public const int Rest = -1;

    public static float Frequency(int pitch) => 440f * MathF.Pow(2f, (pitch - 69) / 12f);
}

/// <summary>How one voice of a tune sounds.</summary>
public sealed record Instrument(Waveform Waveform, Envelope Envelope, float Volume = 0.3f, float LowPassHz = 0f);

/// <summary>Renders note lists into one seamless loop: tails that ring past the end wrap to the start.</summary>
public static class Sequencer
{
    public static int LoopLength(IReadOnlyList<Note> notes, float beatsPerMinute, int sampleRate) =>
        (int)Math.Round(notes.Sum(n => n.Beats) * 60.0 / beatsPerMinute * sampleRate);

    /// <summary>Adds a note list played by <paramref name="instrument"/> into a loop buffer.</summary>
    public static void AddTrack(float[] loop, IReadOnlyList<Note> notes, Instrument instrument, float beatsPerMinute, int sampleRate)
    {
        double secondsPerBeat = 60.0 / beatsPerMinute;
        double start = 0;
        foreach (Note note in notes)
        {
            float held = (float)(note.Beats * secondsPerBeat);
            if (note.Pitch != Note.Rest && loop.Length > 0)
            {
                var voice = new float[(int)(instrument.Envelope.Duration(held) * sampleRate) + 1];
                float hz = Note.Frequency(note.Pitch);
                Oscillator.Add(voice, instrument.Waveform, hz, hz, sampleRate);
                instrument.Envelope.Apply(voice, sampleRate, held);
                if (instrument.LowPassHz > 0f)
                    Filters.LowPass(voice, instrument.LowPassHz, sampleRate);
                int offset = (int)Math.Round(start * sampleRate);
                float gain = instrument.Volume * note.Velocity;
                for (int i = 0; i < voice.Length; i++)
                    loop[(offset + i) % loop.Length] += voice[i] * gain;
            }
            start += note.Beats * secondsPerBeat;
        }
    }
}
