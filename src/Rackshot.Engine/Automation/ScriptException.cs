namespace Rackshot.Engine.Automation;

/// <summary>A script line that cannot be read; the message names the file and the line.</summary>
public sealed class ScriptException(string file, int line, string reason)
    : Exception($"{file} line {line}: {reason}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
