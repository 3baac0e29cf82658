namespace Stacklight.Server.Replay;

/// <summary>The replay could not be run (no worker free in time, or none would start): ask the client to try later.</summary>
public sealed class ReplayUnavailableException(string message) : Exception(message);
