/*
 * Marks the "main" start-up phase, then returns DesktopHost's result as exit code.
 */
using SwitchRace.Desktop.Hosting;
using SwitchRace.Desktop.Startup;

StartupPhases.Mark("main");
return DesktopHost.Run(args);
