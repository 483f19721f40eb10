namespace SwitchRace.Engine;

/// <summary>
/// The arrays, lists and records the engine's components hold in saved fields (see <see cref="SavedValueTypes"/>).
/// A test walks the saved fields of every registered component, so one that is missing here fails it.
/// </summary>
internal static class EngineSavedValues
{
    public static void Register()
    {
    }
}
