namespace SwitchRace.Game.Services;

/// <summary>
/// The host application as the bridge reaches it: a method by name with typed arguments (string,
/// int, long, bool) in the host's order. A result is read back as bool, int, long, float, double or
/// string; a host that does not know a method answers the type's default.
/// </summary>
public interface IInlandHost
{
    /// <summary>Calls a host method that returns nothing.</summary>
    void Call(string method, params object[] args);

    /// <summary>Calls a host method and reads its result as <typeparamref name="T"/>.</summary>
    T Call<T>(string method, params object[] args);
}
