using System.Text;
using Rackshot.Engine.Hosting;

namespace Rackshot;

/// <summary>Writes an unhandled exception, with the latest error lines, to <c>crash-*.log</c> in the data folder.</summary>
public static class CrashLog
{
    /// <returns>The file written, or null when even that failed.</returns>
    public static string? Write(string dataDir, Exception e, GameEngine? engine)
    {
        var text = new StringBuilder();
        text.AppendLine($"Rackshot {BuildVersion.Text} crashed at {DateTime.Now:yyyy-MM-dd HH:mm:ss zzz}");
        if (engine is not null)
        {
            text.AppendLine($"frame {engine.Clock.FrameCount}, game time {engine.Clock.UnscaledTime:0.###} s, scene '{engine.Scenes.ActiveScene.Name}'");
        }
        text.AppendLine();
        text.AppendLine(e.ToString());
        if (engine is not null)
        {
            var errors = engine.Log.RecentErrors();
            if (errors.Length > 0)
            {
                text.AppendLine();
                text.AppendLine("Latest error lines:");
                foreach (var line in errors) text.AppendLine(line);
            }
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, $"crash-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(text.ToString());
            return null;
        }
    }
}
