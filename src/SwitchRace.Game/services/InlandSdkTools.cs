using System.Globalization;
using SwitchRace.Engine;

namespace SwitchRace.Game.Services;

/// <summary>
/// The one gateway to the host SDK. Calls go out by host method name with typed arguments; the
/// host's answers come back by name on the scene object "InlandSdk" (this component), one text
/// argument each, and are passed on to the ad manager.
/// </summary>
[PrefabComponent]
public sealed partial class InlandSdkTools : Behaviour
{
    public const string ObjectName = "InlandSdk";

    private static InlandSdkTools? _instance;
    private static bool _noHostLogged;

    /// <summary>
    /// The host's current activity, as the platform's player class publishes it: the desktop host
    /// sets it before the game starts, tests set a recording host. Null when the game runs alone.
    /// </summary>
    public static IInlandHost? currentActivity { get; set; }

    /// <summary>The host handle this bridge uses; taken from <see cref="currentActivity"/> on the first call.</summary>
    public IInlandHost? jo;

    /// <summary>Date-time of the host's last standard-time answer.</summary>
    public DateTime curdateTime;

    /// <summary>True from <see cref="GotoMarket"/> until the host answers.</summary>
    public bool IsGotoMarket;

    /// <summary>
    /// The bridge of the active scene: an existing one, else a new object "InlandSdk" under "Main";
    /// none when the scene has neither.
    /// </summary>
    public static InlandSdkTools? instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.Scene == Scene.Active) return _instance;
            _instance = null;
            var scene = Scene.Active;
            if (scene == null) return null;
            _instance = scene.FindObjectOfType<InlandSdkTools>();
            if (_instance != null) return _instance;
            var main = scene.Find("/Main") ?? scene.FindByName("Main");
            if (main == null) return null;
            var obj = new SceneObject(ObjectName, scene);
            obj.Transform.SetParent(main.Transform, false);
            _instance = obj.AddComponent<InlandSdkTools>();
            return _instance;
        }
    }

    protected override void Start()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    // The bridge goes with its scene; the static must not keep a finished game reachable.
    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Makes sure the host handle is taken (once; it stays in use).</summary>
    public void IniAnroid()
    {
        if (jo != null) return;
        jo = currentActivity;
        if (jo == null && !_noHostLogged)
        {
            _noHostLogged = true;
            Log.Info("InlandSdk: no host application; host calls answer nothing");
        }
    }

    /// <summary>True once a host handle is taken (tests check the first call connects).</summary>
    public bool Connected => jo != null;

    private void Send(string method, params object[] args)
    {
        IniAnroid();
        jo?.Call(method, args);
    }

    private T Ask<T>(string method, T fallback, params object[] args)
    {
        IniAnroid();
        return jo != null ? jo.Call<T>(method, args) : fallback;
    }

    /// <summary>The device's current local date-time.</summary>
    public static DateTime NowTime => DateTime.Now;

    /// <summary>Whole seconds from 1970-01-01 00:00 to <paramref name="dt"/>; 0 (logged) when it cannot be converted.</summary>
    public static ulong GetDateTime(DateTime dt)
    {
        try
        {
            return checked((ulong)(dt - new DateTime(1970, 1, 1, 0, 0, 0, dt.Kind)).TotalSeconds);
        }
        catch (OverflowException e)
        {
            Log.Info("GetDateTime: " + e.Message);
            return 0;
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
