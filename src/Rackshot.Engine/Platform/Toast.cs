using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Platform;

/// <summary>Shows toasts through the running engine's <see cref="IToastService"/> (a <see cref="LoggingToastService"/> when none is registered).</summary>
public static class Toast
{
    public static IToastService Service
    {
        get
        {
            var services = GameEngine.Current.Services;
            var toast = services.Get<IToastService>();
            if (toast is null)
            {
                toast = new LoggingToastService();
                services.Register(toast);
            }
            return toast;
        }
    }

    public static void Show(string message, bool longDuration = false) => Service.Show(message, longDuration);
}
