/*
 * Synthesises a note sample by sample: a tone source chosen by the patch, then optional
 * sub-oscillator and noise layers, low-pass and high-pass filters, and finally envelope, velocity
 * and gain. Bend and Vibrato change the pitch at each sample, so the oscillators accumulate phase
 * in cycles, which Wrap folds back below 1, instead of multiplying frequency by time. Phases,
 * filters, noise and string are set up anew in each call.
 */
namespace Stacklight.SoundGen;

/// <summary>Renders one note of a patch, mixing it into a buffer.</summary>
public static class VoiceRenderer
{
    /// <summary>
    /// Adds the note to <paramref name="output"/> from its first sample. The note is shortened so that its
    /// release ends within the buffer: a sound never stops with a jump, and a loop's last sample is silent.
    /// </summary>
    public static void Render(Patch patch, double frequency, double gate, double velocity, Span<float> output, uint seed)
    {
        var rate = (double)AudioFormat.SampleRate;
        var available = output.Length / rate;
        var envelope = patch.Envelope;
        // The release is kept whole where possible and the gate gives way first. In a 1 s buffer,
        // gate 0.9 with release 0.3 becomes gate 0.7; in a 0.2 s buffer, release becomes 0.2 and
        // gate 0.
        if (gate + envelope.Release > available)
        {
            var release = Math.Min(envelope.Release, available);
            envelope = envelope with { Release = release };
            gate = Math.Max(0, available - release);
        }

        var length = Math.Min(output.Length, (int)Math.Ceiling((gate + envelope.Release) * rate));
        var noise = new NoiseSource(seed);
        var lowPass = new OnePoleFilter(patch.LowPassHz);
        var highPass = new OnePoleFilter(patch.HighPassHz);
        // The string gets its pitch once, here, so bend and vibrato do not reach it, though they
        // still move the sub-oscillator.
        var pluck = patch.Wave == Waveform.Pluck ? new KarplusStrong(frequency, patch.PluckDamping, noise) : null;
        var detune = Math.Pow(2, patch.DetuneCents / 1200);
        double phase = 0, phase2 = 0, subPhase = 0, modPhase = 0;

        for (var n = 0; n < length; n++)
        {
            var time = n / rate;
            var level = envelope.Level(time, gate);
            var f = frequency * Pitch.Ratio(Bend(patch, time) + Vibrato(patch, time));
            var step = f / rate;

            double tone;
            if (pluck is not null)
            {
                tone = pluck.Next();
            }
            else if (patch.Wave == Waveform.Noise)
            {
                tone = 0;
            }
            else if (patch.FmIndex > 0)
            {
                // With FmRatio 1, the clamp below leaves the index whole up to f = 0.15 * rate and
                // brings it to 0 at 0.45 * rate, leaving a plain sine.
                var index = patch.FmDecay > 0 ? patch.FmIndex * Math.Exp(-time / patch.FmDecay) : patch.FmIndex;
                // Sidebands above the Nyquist frequency fold back as off-key tones, so high notes get less modulation.
                index *= Math.Clamp(((0.45 * rate) - f) / (2 * f * patch.FmRatio), 0, 1);
                tone = Math.Sin((2 * Math.PI * phase) + (index * Math.Sin(2 * Math.PI * modPhase)));
                modPhase = Wrap(modPhase + (step * patch.FmRatio));
            }
            else
            {
                tone = Oscillator.Sample(patch.Wave, phase, step);
                if (patch.DetuneCents != 0)
                {
                    // Averaging keeps the detuned pair within the range of a single oscillator.
                    tone = 0.5 * (tone + Oscillator.Sample(patch.Wave, phase2, step * detune));
                    phase2 = Wrap(phase2 + (step * detune));
                }
            }

            if (patch.SubLevel > 0)
            {
                tone += patch.SubLevel * Math.Sin(2 * Math.PI * subPhase);
                // Half the step sounds an octave lower. It needs its own phase, since halving the
                // wrapped main phase would jump at each wrap.
                subPhase = Wrap(subPhase + (step / 2));
            }

            if (patch.Wave == Waveform.Noise || patch.NoiseLevel > 0)
            {
                // The Noise waveform left tone at 0 above, so its whole sound comes from here at
                // full level, whatever NoiseLevel says.
                var amount = patch.Wave == Waveform.Noise ? 1 : patch.NoiseLevel;
                tone += amount * noise.Next();
            }

            phase = Wrap(phase + step);

            if (patch.LowPassHz > 0)
            {
                tone = lowPass.LowPass(tone);
            }

            if (patch.HighPassHz > 0)
            {
                tone = highPass.HighPass(tone);
            }

            // Adds to what the buffer holds, so overlapping notes can sum beyond [-1, 1]; nothing
            // limits them here.
            output[n] += (float)(tone * level * velocity * patch.Gain);
        }
    }

    /// <summary>
    /// Starts BendSemitones away from the note and decays towards it: 12 semitones are down to
    /// about 4.4 after BendTime.
    /// </summary>
    private static double Bend(Patch patch, double time) =>
        patch.BendSemitones == 0 || patch.BendTime <= 0 ? 0 : patch.BendSemitones * Math.Exp(-time / patch.BendTime);

    private static double Vibrato(Patch patch, double time) =>
        patch.VibratoCents == 0 ? 0 : patch.VibratoCents / 100 * Math.Sin(2 * Math.PI * patch.VibratoHz * time);

    /// <summary>
    /// Floor also handles steps longer than a cycle: 2.3 becomes 0.3.
    /// </summary>
    private static double Wrap(double phase) => phase >= 1 ? phase - Math.Floor(phase) : phase;
}
