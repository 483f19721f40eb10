namespace SwitchRace.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// A hook that throws is logged with its object and the frame goes on: one faulty behaviour
    /// must not stop every other object (or the save on quit).
    /// </summary>
    private static void ReportHookFault(Behaviour b, string hook, Exception e)
    {
        string where;
        try
        {
            where = b.SceneObject.Transform.GetPath();
        }
        catch (InvalidOperationException)
        {
            where = "(detached)";
        }
        Log.Error($"{b.GetType().Name}.{hook} failed on {where}", e);
    }
}
