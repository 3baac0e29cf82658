namespace Stacklight.Desktop;

/// <summary>A script action that cannot be done; the run stops with exit code 3.</summary>
internal sealed class ScriptException(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}
