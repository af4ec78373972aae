using Straddle.Desktop;

AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    Launcher.Crashed(null, e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));
try
{
    return DesktopCommandLine.Invoke(DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, Environment.GetEnvironmentVariable, Launcher.PlayHeadless), args);
}
catch (Exception e)
{
    return Launcher.Crashed(null, e);
}
