namespace Stacklight.SoundGen;

/// <summary>Every sound the game ships, rendered from scratch: the effects, then the music.</summary>
public static class SoundBank
{
    public static IReadOnlyList<Clip> RenderAll() =>
        [.. SoundEffects.All(), .. MusicTracks.Plans.Select(MusicTracks.Render)];

    /// <summary>Renders every clip and writes it as a WAV file into <paramref name="folder"/>.</summary>
    public static IReadOnlyList<(Clip Clip, long Bytes)> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<(Clip, long)>();
        foreach (var clip in RenderAll())
        {
            var bytes = WavEncoder.Encode(clip.Samples);
            File.WriteAllBytes(Path.Combine(folder, clip.FileName), bytes);
            written.Add((clip, bytes.Length));
        }

        return written;
    }
}
