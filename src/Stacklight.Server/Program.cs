/*
 * Runs a replay worker when given only WorkerProcess.Option, otherwise the web server.
 */
using Stacklight.Server;
using Stacklight.Server.Replay;

if (args is [WorkerProcess.Option])
{
    return ReplayWorker.Run(Console.In, Console.OpenStandardOutput());
}

var app = await ServerApp.BuildAsync(args);
await app.RunAsync();
return 0;
