using Straddle.Desktop;
using Straddle.Engine.Physics;

// Before anything hashes: the physics depends on the hash seed, and a run must repeat in every process.
RepeatableHashing.FixSeed();

AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    Launcher.Crashed(null, e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
try
{
    var root = DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, Environment.GetEnvironmentVariable, Launcher.PlayHeadless);
    root.Subcommands.Add(CheckVerb.Build(Launcher.Check));
    root.Subcommands.Add(GenerateVerb.Build());
    return DesktopCommandLine.Invoke(root, args);
}
catch (Exception e)
{
    return Launcher.Crashed(null, e);
}
