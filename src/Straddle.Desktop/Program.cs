using Straddle.Desktop;

return DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, Environment.GetEnvironmentVariable).Parse(args).Invoke();
