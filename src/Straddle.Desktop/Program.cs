using Straddle.Desktop;

return DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, Environment.GetEnvironmentVariable, Launcher.PlayHeadless).Parse(args).Invoke();
