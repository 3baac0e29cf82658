using Stacklight.IconGen;

// Regenerates the game's icons in src/Stacklight.Desktop/Icon from its own tile art and tile font:
//   dotnet run --project tools/Stacklight.IconGen [output folder]
var root = FindRepositoryRoot();
var folder = args.Length > 0 ? args[0] : Path.Combine(root, "src", "Stacklight.Desktop", "Icon");
Directory.CreateDirectory(folder);
foreach (var (name, bytes) in IconSet.Build(Path.Combine(root, "assets", "art", "fa-solid-900.ttf")))
{
    File.WriteAllBytes(Path.Combine(folder, name), bytes);
    Console.WriteLine($"  {name,-16} {bytes.Length / 1024.0,8:0.0} KiB");
}

return 0;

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
