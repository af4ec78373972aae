using Straddle.Autoplay;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Desktop.Host;

/// <summary>Lets the game's autopilot play in the window: a fresh pilot for every scene load, fed before each tick.</summary>
public sealed class AutoplayDriver(ScriptedPointer pointer)
{
    private AutoPilot? pilot;
    private int pilotLoad = -1;

    /// <summary>Sets the pointer for the coming tick from what the game shows now.</summary>
    public void BeforeTick(IGameSession session)
    {
        var manager = session.Manager;
        if (manager.Active is not { HasTicked: true } || session.Game is not { } game) return;
        if (pilot is null || pilotLoad != manager.LoadCount)
        {
            pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
            pilotLoad = manager.LoadCount;
        }
        pilot.BeforeFrame(game);
    }
}
