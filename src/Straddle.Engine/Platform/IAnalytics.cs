using System.Diagnostics.CodeAnalysis;

namespace Straddle.Engine.Platform;

/// <summary>One level progression event: status "start", "complete" or "fail", the progression name and the score.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the analytics file's lines.")]
public sealed record AnalyticsEvent(string status, string progression, int score);

/// <summary>Analytics SDK: initialisation and level progression events.</summary>
public interface IAnalytics
{
    /// <summary>Starts the SDK.</summary>
    void Initialize();

    /// <summary>Reports one progression event; fire and forget.</summary>
    void ProgressionEvent(AnalyticsEvent e);
}

/// <summary>Analytics that keeps the events in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>The events in the order they were sent.</summary>
    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>How often <see cref="Initialize"/> was called.</summary>
    public int Initializations { get; private set; }

    /// <inheritdoc />
    public void Initialize() => Initializations++;

    /// <inheritdoc />
    public void ProgressionEvent(AnalyticsEvent e) => Events.Add(e);
}
