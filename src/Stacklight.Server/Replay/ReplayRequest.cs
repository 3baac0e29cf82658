using System.Text.Json.Nodes;

namespace Stacklight.Server.Replay;

/// <summary>One line to a worker: the run log and the bounds it is replayed within.</summary>
public sealed record ReplayRequest(int MaxFrames, double MaxSeconds, JsonNode Log);
