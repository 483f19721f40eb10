/*
 * Marks the startup phase, then returns the host's result as exit code.
 */
using SwitchRace.Desktop.Hosting;

StartupPhases.Mark("main");
return DesktopHost.Run(args);
