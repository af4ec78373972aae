using Straddle.Desktop;

AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    Launcher.Crashed(null, e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
try
{
    var root = DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, LaunchOptions.UserFolder, Launcher.PlayHeadless);
    root.Subcommands.Add(CheckVerb.Build(Launcher.Check, LaunchOptions.UserFolder));
    root.Subcommands.Add(GenerateVerb.Build());
    return DesktopCommandLine.Invoke(root, args);
}
catch (Exception e)
{
    return Launcher.Crashed(null, e);
}
