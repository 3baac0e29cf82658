/*
 * Starts the real program for three frames on a temporary data folder and reads all it prints.
 * Where no sound device is found, the game's own notice must be the single line about audio, with
 * none from ALSA. The test is skipped without a display, or when the notice is missing because the
 * machine has sound.
 */
using System.Diagnostics;

namespace Stacklight.Tests.Desktop;

/// <summary>The console of the real executable on a machine without a sound card.</summary>
public sealed class SilentStartTests
{
    [SkippableFact]
    public void WithNoSoundDeviceTheConsoleShowsOnlyTheGamesOwnOneLineNotice()
    {
        Skip.If(VirtualDisplay.Unavailable is not null, VirtualDisplay.Unavailable);
        var data = Directory.CreateTempSubdirectory("stacklight-silent-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Stacklight.Desktop.dll"), "--frames", "3", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // The error stream is read in the background while the output is read to its end;
            // reading one after the other could deadlock on a full pipe.
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var lines = (output + error.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);

            Assert.Equal(0, process.ExitCode);
            // Only the run itself shows whether there is a sound device, so the skip comes after
            // the exit code is checked.
            Skip.IfNot(lines.Any(l => l.Contains("runs silent", StringComparison.Ordinal)), "this machine has a sound device");
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
