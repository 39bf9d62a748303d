namespace Rackshot.Content.Tests;

internal static class Repo
{
    /// <summary>The repository root (the folder with Rackshot.slnx).</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Rackshot.slnx"))) return d.FullName;
            }
            throw new DirectoryNotFoundException("Rackshot.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");
}
