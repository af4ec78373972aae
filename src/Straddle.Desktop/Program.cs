using Straddle.Desktop;

var root = DesktopCommandLine.Build(Launcher.Play, Launcher.Layout, Environment.GetEnvironmentVariable, Launcher.PlayHeadless);
root.Subcommands.Add(CheckVerb.Build(Launcher.Check));
return root.Parse(args).Invoke();
