using SwitchRace.Desktop.Hosting;

return DesktopHost.Run(args);
