/*
 * Renders the whole sound bank into one folder, then prints each clip's size and length and the
 * totals.
 */
using Stacklight.SoundGen;

// Regenerates assets/audio. Run from anywhere inside the repository:
//   dotnet run --project tools/Stacklight.SoundGen [output folder]
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "audio");
var written = SoundBank.WriteAll(folder);

Console.WriteLine($"Wrote {written.Count} files to {Path.GetFullPath(folder)}");
foreach (var (clip, bytes) in written)
{
    Console.WriteLine($"  {clip.FileName,-18} {bytes / 1024.0,8:0.0} KiB {clip.Seconds,7:0.000} s{(clip.IsLoop ? "  loop" : "")}");
}

Console.WriteLine($"Total {written.Sum(w => w.Bytes) / (1024.0 * 1024.0):0.00} MiB, {written.Sum(w => w.Clip.Seconds):0.0} s");
return 0;

// Climbs from the current directory until a folder holds Stacklight.slnx; Parent is null above the
// drive root, which ends the loop and leads to the exception. A folder argument skips this search,
// so the tool then runs from anywhere.
static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Stacklight.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new InvalidOperationException("Run inside the Stacklight repository, or pass the output folder.");
}
