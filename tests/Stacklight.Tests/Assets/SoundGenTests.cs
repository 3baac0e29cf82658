/*
 * Tests the generated sounds on one render that xUnit makes once for the class and passes to the
 * constructor. Files holds each clip after a trip through the encoder and the WAV parser, so
 * checks on it cover the encoding too. One test renders again to compare bytes, and another
 * compares the render with the shipped files.
 */
using Stacklight.SoundGen;

namespace Stacklight.Tests.Assets;

public sealed class SoundGenTests(RenderedSounds sounds) : IClassFixture<RenderedSounds>
{
    private static readonly string[] EffectNames =
        ["tap", "land", "combo", "star_lost", "win", "fail", "button", "reward", "timeup", "skill", "tray_warning_1", "tray_warning_2"];

    private static readonly string[] MusicNames =
        ["bgm_title_0", "bgm_title_1", "bgm_stage_0", "bgm_stage_1", "bgm_stage_2"];

    [Fact]
    public void EverySoundTheGamePlaysIsRendered()
    {
        // Gives match_00 to match_15, then the effects and the music. Both sides are sorted before
        // comparing, so the bank's order is free, but a missing, extra or repeated name fails.
        var expected = Enumerable.Range(0, 16).Select(i => $"match_{i:00}").Concat(EffectNames).Concat(MusicNames);

        Assert.Equal(expected.Order(), sounds.Clips.Select(c => c.Name).Order());
        Assert.Equal(MusicNames.Order(), sounds.Clips.Where(c => c.IsLoop).Select(c => c.Name).Order());
    }

    [Fact]
    public void RenderingAgainGivesTheSameBytes()
    {
        // Compares two renders in the same process, so state left over from the first, or unseeded
        // noise, would show as differing bytes.
        var again = SoundBank.RenderAll();

        Assert.Equal(sounds.Clips.Count, again.Count);
        for (var i = 0; i < again.Count; i++)
        {
            Assert.Equal(sounds.Clips[i].Name, again[i].Name);
            Assert.True(WavEncoder.Encode(sounds.Clips[i].Samples).AsSpan().SequenceEqual(WavEncoder.Encode(again[i].Samples)), again[i].Name);
        }
    }

    [Fact]
    public void EveryFileIsSixteenBitMonoPcmAtTheGameRate()
    {
        Assert.All(sounds.Files.Values, wav =>
        {
            Assert.Equal(22050, wav.SampleRate);
            Assert.Equal(1, wav.Channels);
            Assert.Equal(16, wav.BitsPerSample);
        });
    }

    [Fact]
    public void NoSampleClipsAndEverySoundIsNormalisedWithHeadroom()
    {
        Assert.All(sounds.Files, pair =>
        {
            // The cast to int comes first because Math.Abs throws on a short of -32768. The upper
            // bound of 0.89 is a sample of about 29163.
            var peak = pair.Value.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
            // Below −1 dBFS: clear of clipping, even after a resampler's overshoot; above −20 dBFS: not lost.
            Assert.InRange(peak, 0.1, 0.89);
        });
    }

    [Fact]
    public void EverySoundStartsAndEndsInSilenceSoLoopsRepeatWithoutAClick()
    {
        Assert.All(sounds.Files, pair =>
        {
            var samples = pair.Value.Samples;
            // 100 steps are about 0.3 % of full scale, so the jump from a loop's last sample back
            // to its first stays under 200 steps.
            Assert.True(Math.Abs((int)samples[0]) < 100, $"{pair.Key} starts at {samples[0]}");
            Assert.True(Math.Abs((int)samples[^1]) < 100, $"{pair.Key} ends at {samples[^1]}");
        });
    }

    [Theory]
    [InlineData("match_", 0.25, 0.4)]
    [InlineData("bgm_", 16, 30)]
    [InlineData("tap", 0.03, 0.2)]
    [InlineData("button", 0.03, 0.2)]
    [InlineData("win", 1, 3)]
    [InlineData("fail", 1, 3)]
    public void SoundsLastAsLongAsTheirUse(string prefix, double shortest, double longest)
    {
        var matching = sounds.Files.Where(f => f.Key.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        // Assert.All passes on an empty list, so without this check a renamed sound would go
        // untested.
        Assert.NotEmpty(matching);
        Assert.All(matching, f => Assert.InRange(f.Value.Seconds, shortest, longest));
    }

    [Fact]
    public void EachTileClassHasItsOwnMatchSound()
    {
        var matches = Enumerable.Range(0, SoundEffects.MatchSoundCount).Select(i => sounds.Files[$"match_{i:00}"].Samples).ToArray();

        for (var i = 0; i < matches.Length; i++)
        {
            for (var j = i + 1; j < matches.Length; j++)
            {
                // Correlation has no sign, so a clip turned upside down counts as the same sound.
                // A silent clip gives NaN, which also fails the comparison.
                Assert.True(Correlation(matches[i], matches[j]) < 0.8, $"match_{i:00} sounds like match_{j:00}");
            }
        }
    }

    [Fact]
    public void MatchSoundsAreEquallyLoud()
    {
        // Turns each clip's RMS into decibels; a spread of 2 dB is a ratio of about 1.26 between
        // the loudest and the quietest.
        var levels = Enumerable.Range(0, SoundEffects.MatchSoundCount)
            .Select(i => 20 * Math.Log10(Rms(sounds.Files[$"match_{i:00}"].Samples)))
            .ToArray();

        Assert.True(levels.Max() - levels.Min() < 2, $"levels from {levels.Min():0.0} to {levels.Max():0.0} dBFS");
    }

    [Fact]
    public void AllAudioStaysWellUnderTwelveMegabytes()
    {
        // Counts a 44-byte header and two bytes a sample: a 20 s loop at 22050 Hz comes to 882,044
        // bytes.
        var bytes = sounds.Files.Values.Sum(w => 44L + (2L * w.Samples.Length));

        Assert.True(bytes < 12_000_000, $"{bytes} bytes");
    }

    [Fact]
    public void ShippedFilesAreTheGeneratorsCurrentOutput()
    {
        // A rounding step of slack lets the check pass where the maths library differs in its last bit.
        foreach (var (name, rendered) in sounds.Files)
        {
            var shipped = WavFile.Parse(File.ReadAllBytes(ShippedAsset.Path("audio", name + ".wav")));
            // The lengths must match first, as Zip stops at the shorter clip and would hide a
            // missing tail.
            Assert.Equal(rendered.Samples.Length, shipped.Samples.Length);
            var worst = rendered.Samples.Zip(shipped.Samples, (a, b) => Math.Abs(a - b)).Max();
            Assert.True(worst <= 2, $"{name} differs from a fresh render by {worst}: run tools/Stacklight.SoundGen");
        }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1f, 32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(-1.5f, -32767)]
    public void EncoderRoundsAndClampsToSixteenBits(float sample, short expected)
    {
        // The limit is the same on both sides: -1.5 gives -32767, not the -32768 a short could
        // hold.
        var wav = WavFile.Parse(WavEncoder.Encode([sample]));

        Assert.Equal(expected, Assert.Single(wav.Samples));
    }

    /// <summary>
    /// Scales samples to ±1 first, so the decibels taken from the result are relative to full
    /// scale.
    /// </summary>
    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => s / 32768.0 * (s / 32768.0)));

    /// <summary>
    /// Divides the sum of products by both clips' energies, so loudness drops out: [1, 2] and [2,
    /// 4] give 10 / √(5 × 20) = 1. Samples are compared at the same position, up to the shorter
    /// length.
    /// </summary>
    private static double Correlation(short[] a, short[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }

        return Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}
