namespace Stacklight.Platform;

/// <summary>The store's file opened but is not a preference store the game can use.</summary>
internal sealed class StoreDamagedException(string message) : Exception(message);
