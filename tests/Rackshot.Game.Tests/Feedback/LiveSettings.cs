using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;

namespace Rackshot.Game.Tests.Feedback;

/// <summary>The live settings record of the running engine, with the switches a test gives it.</summary>
internal static class LiveSettings
{
    /// <summary>Sets the record's switches, placing the live-data accessor over a fresh record first when the scene has none.</summary>
    public static DataSetting Set(bool music = true, bool sound = true, bool vibrate = true, bool flash = false, bool fire = true, CameraDevice? device = null)
    {
        if (!DataDynamic.Initialized)
        {
            var holder = new SceneObject("Data");
            holder.SetActive(false);
            holder.AddComponent<DataDynamic>().dataContainer = new DataContainer { Name = "data/DataContainer.json" };
            holder.SetActive(true);
        }
        var s = DataDynamic.Instance!.Setting;
        (s.Music, s.Sound, s.Vibrate, s.Flash, s.Fire, s.device) = (music, sound, vibrate, flash, fire, device);
        return s;
    }
}
