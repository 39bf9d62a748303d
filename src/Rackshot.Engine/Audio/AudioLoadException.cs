namespace Rackshot.Engine.Audio;

/// <summary>An audio file that cannot be read; the message names the file and what was wrong with it.</summary>
public sealed class AudioLoadException : Exception
{
    public AudioLoadException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>What was wrong, without the file name (for reports that name the file already).</summary>
    public string Problem { get; }
}
