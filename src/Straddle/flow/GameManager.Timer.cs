namespace Straddle.flow;

/// <summary>The test-mode run timer: whole seconds since the tap to start.</summary>
public sealed partial class GameManager
{
    private bool timerShown;

    /// <summary>The timer's text, or null while it is hidden.</summary>
    public string? TimerCaption { get; private set; }

    private void ShowTimer() => timerShown = true;

    private void UpdateTimer()
    {
        if (!timerShown) return;
        TimerCaption = ((int)MathF.Floor(Time.TimeSinceLevelLoad - timerStartTime)).ToString();
    }
}
