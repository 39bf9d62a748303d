namespace Norrik;

/// <summary>The framework's event tracking entry point. This game reports through <see cref="AnalyticsManager"/>; tracking sends nothing.</summary>
public sealed class Tracking : Singleton<Tracking>
{
    public override void Preload()
    {
    }

    public void LogEvent(string eventName, ParameterBuilder? parameters)
    {
    }
}
