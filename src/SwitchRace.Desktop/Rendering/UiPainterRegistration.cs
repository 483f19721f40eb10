namespace SwitchRace.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    // The UI draws over the 3D view and over the debug text labels.
    partial void RegisterMorePainters() => AddPainter(new UiPainter(this));
}
