using System.Text.Json.Nodes;
using Stacklight.Desktop;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>
/// Runs the desktop binary's entry point in this process, in a folder of its own (the working folder of
/// the run, with the data folder inside), and keeps what it wrote to the console and to the log.
/// </summary>
internal sealed class DesktopRun : IDisposable
{
    public DesktopRun()
    {
        Folder = Directory.CreateTempSubdirectory("stacklight-run-").FullName;

        // No time servers: the run is the shipped game, whose services would otherwise ask the network.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(System.IO.Path.Combine(DataDir, "settings.json"), """{ "ntpServers": [] }""");
    }

    public string Folder { get; }

    public string DataDir => System.IO.Path.Combine(Folder, "data");

    /// <summary>Everything the run wrote to standard output and standard error.</summary>
    public string Console { get; private set; } = string.Empty;

    public IReadOnlyList<LogMessage> Log { get; private set; } = [];

    /// <summary>The log's errors.</summary>
    public IEnumerable<string> Errors => Log.Where(m => m.Level == LogLevel.Error).Select(m => m.Text);

    public string Path(string name) => System.IO.Path.Combine(Folder, name);

    /// <summary>Writes a script file and returns its path.</summary>
    public string Script(params string[] lines)
    {
        var path = Path("script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>Runs with <paramref name="args"/> and this run's data folder; returns the exit code.</summary>
    public int Run(params string[] args)
    {
        using var log = new LogCapture();
        using var output = new StringWriter();
        var (stdout, stderr, cwd) = (System.Console.Out, System.Console.Error, Environment.CurrentDirectory);
        System.Console.SetOut(output);
        System.Console.SetError(output);
        Environment.CurrentDirectory = Folder;
        try
        {
            return Program.Run([.. args, "--data-dir", DataDir]);
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
            System.Console.SetOut(stdout);
            System.Console.SetError(stderr);
            Console = output.ToString();
            Log = log.Messages;
        }
    }

    /// <summary>A state dump the run wrote, by its path in the run's folder.</summary>
    public JsonObject State(string name) => JsonNode.Parse(File.ReadAllText(Path(name)))!.AsObject();

    public void Dispose()
    {
        // Every writer of the folder has finished by now: a file still appearing in it is a fault.
        Directory.Delete(Folder, recursive: true);
    }
}
