namespace Tubeworks.Engine.Sdk;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>The analytics SDK: progression events and design events (a name and a real value).</summary>
public interface IAnalytics
{
    void Progression(ProgressionStatus status, string name);
    void Design(string name, float value);
}

public enum AnalyticsEventKind { Progression, Design }

/// <summary>
/// One analytics event as it was sent: its kind, the progression status (progression events
/// only), the name, the value (design events only), the game time and the wall-clock epoch
/// seconds at which it came.
/// </summary>
public readonly record struct AnalyticsEvent(
    AnalyticsEventKind Kind,
    ProgressionStatus? Status,
    string Name,
    float? Value,
    double GameTime,
    int WallTime);
