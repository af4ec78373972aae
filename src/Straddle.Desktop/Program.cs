using Straddle.Desktop;
using Straddle.Engine.Physics;

// Before anything hashes: the physics depends on the hash seed, and a run must repeat in every process.
RepeatableHashing.FixSeed();

return DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, Environment.GetEnvironmentVariable, Launcher.PlayHeadless).Parse(args).Invoke();
