using Stacklight.SoundGen;

namespace Stacklight.Tests.Assets;

/// <summary>One render of every sound, shared by the tests of a class (a full render takes about a second).</summary>
public sealed class RenderedSounds
{
    public RenderedSounds()
    {
        Clips = SoundBank.RenderAll();
        Files = Clips.ToDictionary(c => c.Name, c => WavFile.Parse(WavEncoder.Encode(c.Samples)));
    }

    public IReadOnlyList<Clip> Clips { get; }

    internal IReadOnlyDictionary<string, WavFile> Files { get; }
}
