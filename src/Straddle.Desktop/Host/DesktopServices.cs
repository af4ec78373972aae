using Straddle.Desktop.Input;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Host;

/// <summary>The services of a desktop run: save data, analytics and log in the data folder, raylib input and haptics.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Services backed by files in <paramref name="dataDir"/>. A seed makes the run repeatable; a pointer other
    /// than the devices' (the autopilot's) may be given; the devices' pointer reads <paramref name="input"/>.
    /// </summary>
    public static Services Create(string dataDir, int? seed, InputSampler input, IPointer? pointer = null, bool verbose = false) =>
        Services.InDataFolder(dataDir, pointer ?? new RaylibPointer(input), new GamepadHaptics(), new GameRandom(seed), verbose);
}
