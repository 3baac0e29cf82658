/*
 * Append puts events on a channel, and WriteQueued turns them into lines in the file. The
 * background DrainAsync, Flush and Dispose all call WriteQueued under writeGate, which guards the
 * open file and the disposed flag and keeps lines whole and in queue order. The file is opened at
 * the first line written and stays open until it is rotated or the log is disposed.
 */
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's analytics sink: every event becomes one JSON line in <c>analytics.jsonl</c> in the data
/// folder, so a person can read what the game reported. Lines are written by one background worker so
/// that a frame never waits on the disk; past the size cap the file moves to <c>analytics.1.jsonl</c>.
/// </summary>
internal sealed class AnalyticsEventLog : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.1.jsonl";

    /// <summary>
    /// Unbounded, so Append does not wait or drop events for lack of room; once Dispose completes
    /// the channel, further events are refused.
    /// </summary>
    private readonly Channel<AnalyticsEvent> queue = Channel.CreateUnbounded<AnalyticsEvent>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock writeGate = new();
    private readonly string path;
    private readonly string oldPath;
    private readonly long maxBytes;
    private FileStream? file;
    private bool disposed;

    public AnalyticsEventLog(string dataFolder, long maxBytes = 1_000_000)
    {
        path = Path.Combine(dataFolder, FileName);
        oldPath = Path.Combine(dataFolder, OldFileName);
        this.maxBytes = maxBytes;
        // Started last, because the worker uses the paths and the cap set above.
        _ = Task.Run(DrainAsync);
    }

    public string FilePath => path;

    /// <summary>Queues one event; returns at once.</summary>
    public void Append(DateTime time, string name, string? paramName = null, object? paramValue = null) =>
        queue.Writer.TryWrite(new AnalyticsEvent(time, name, paramName, paramValue));

    /// <summary>Writes everything queued so far before returning (at quit).</summary>
    public void Flush()
    {
        // The calling thread writes the queue itself instead of waiting for the worker to wake.
        lock (writeGate)
        {
            WriteQueued();
            file?.Flush();
        }
    }

    public void Dispose()
    {
        // Completed first, so no event can join behind the final drain and the worker's loop can
        // end.
        queue.Writer.TryComplete();
        lock (writeGate)
        {
            WriteQueued();
            file?.Dispose();
            file = null;
            // Set after the drain, because WriteQueued does nothing once it is true; from then on
            // the worker cannot reopen the file.
            disposed = true;
        }
    }

    private static byte[] Serialize(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // The Z is literal text and no conversion takes place, so callers must pass UTC times.
            json.WriteString("time", e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteStartObject("params");
            switch (e.ParamValue)
            {
                // An event without a parameter gets an empty "params" object. A name with a null
                // value goes to the default case and is written as an empty string.
                case null when e.ParamName is null:
                    break;
                case int i:
                    json.WriteNumber(e.ParamName!, i);
                    break;
                case long l:
                    json.WriteNumber(e.ParamName!, l);
                    break;
                case double d:
                    json.WriteNumber(e.ParamName!, d);
                    break;
                default:
                    // Other types become text, so true is written as "True"; the invariant culture
                    // keeps numbers such as decimals independent of the player's locale.
                    json.WriteString(e.ParamName!, Convert.ToString(e.ParamValue, CultureInfo.InvariantCulture));
                    break;
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        // Added after the JSON writer is disposed, because disposal flushes its last bytes into
        // the buffer; earlier, the newline could land before them.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private async Task DrainAsync()
    {
        try
        {
            // Gives false once the channel is completed and empty, which ends the worker.
            while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                lock (writeGate)
                {
                    WriteQueued();
                    file?.Flush();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Platform.GameLog.Debug("[AnalyticsEventLog][Write]: " + ex.Message);
        }
    }

    // Called with writeGate held.
    private void WriteQueued()
    {
        while (!disposed && queue.Reader.TryRead(out var e))
        {
            var line = Serialize(e);
            file ??= new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // With a cap of 1,000,000, a file of 999,950 bytes and a line of 80 would reach
            // 1,000,030, so the file is moved first. The test for a non-empty file lets a single
            // line above the cap be written without rotating an empty file.
            if (file.Length > 0 && file.Length + line.Length > maxBytes)
            {
                file.Dispose();
                // The stream is closed first because Windows refuses to move a file held open with
                // this share mode. Overwriting leaves one older file at most.
                File.Move(path, oldPath, overwrite: true);
                file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            }

            file.Write(line);
        }
    }

    private readonly record struct AnalyticsEvent(DateTime Time, string Name, string? ParamName, object? ParamValue);
}
