namespace Stacklight.Platform;

/// <summary>A request to build another scene in place of the running one.</summary>
public sealed record SceneRequest(string SceneName, object? Argument);
