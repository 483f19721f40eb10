// The validation run (Validation*.cs beside this file) is leaving this project for one of its own; until it
// has, it finds the run's options and the checks of its output paths in their folders through these lines.
global using SwitchRace.Desktop.Options;
global using SwitchRace.Desktop.Startup;
