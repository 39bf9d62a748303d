using System.Globalization;
using System.Text;
using Rackshot.Services;

namespace Rackshot;

/// <summary>
/// A hidden mode for the durability test: <c>rackshot --save-stress DIR</c> takes the data folder's
/// lock and saves the preference store in a tight loop — a counter and a record that repeats it —
/// so that killing the process at any moment lands in the middle of a save. It prints "saving"
/// after the first save and never ends by itself.
/// </summary>
internal static class SaveStress
{
    public const string Option = "--save-stress";

    public static int Run(string dir)
    {
        Directory.CreateDirectory(dir);
        using var folderLock = DataFolderLock.Acquire(dir);
        var store = new FilePreferenceStore(dir);
        var start = store.GetInt("counter", 0);
        for (var i = start + 1; ; i++)
        {
            store.SetInt("counter", i);
            store.SetString("record", Record(i));
            store.Save();
            if (i == start + 1) Console.Out.WriteLine("saving");
        }
    }

    /// <summary>About 6 kB that name the counter throughout, so a mixed-up file shows.</summary>
    public static string Record(int counter)
    {
        var one = counter.ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        while (text.Length < 4500) text.Append(one).Append(';');
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(text.ToString()));
    }
}
