namespace SwitchRace.Engine;

/// <summary>
/// Animation controller: named integer, bool and float parameters, per-layer weights and a current
/// state played by name. It holds no clips; a poser component reads it every frame and moves the
/// model's parts, so the controller stays the one place game code talks to.
/// </summary>
[PrefabComponent]
public sealed class Animator : Behaviour
{
    private const int LayerCount = 4;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly float[] _layerWeights = [1f, 0f, 0f, 0f];

    /// <summary>State played when the controller first runs.</summary>
    public string defaultState = "idle";

    /// <summary>Playback speed of the state time.</summary>
    public float speed = 1f;

    private string? _state;
    private float _stateTime;

    /// <summary>Name of the state last started with <see cref="Play"/> (or the default state).</summary>
    public string CurrentState => _state ?? defaultState;

    /// <summary>Seconds the current state has played, advancing only while the controller is enabled.</summary>
    public float StateTime => _stateTime;

    /// <summary>Bumps whenever a state is (re)started, so a poser can blend from its last pose.</summary>
    public int StateVersion { get; private set; }

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>True when a parameter of that name has been set with any type.</summary>
    public bool HasParameter(string name) => _ints.ContainsKey(name) || _bools.ContainsKey(name) || _floats.ContainsKey(name);


    /// <summary>Weight of a layer (0 = base layer, weight 1 always); out-of-range layers are ignored.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer <= 0 || layer >= LayerCount) return;
        _layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => layer >= 0 && layer < LayerCount ? _layerWeights[layer] : 0f;

    /// <summary>Starts a state by name from its beginning.</summary>
    public void Play(string stateName)
    {
        _state = stateName;
        _stateTime = 0f;
        StateVersion++;
    }

    /// <summary>Clears every parameter and layer weight back to a fresh controller.</summary>
    public void ResetParameters()
    {
        _ints.Clear();
        _bools.Clear();
        _floats.Clear();
        for (var i = 1; i < LayerCount; i++) _layerWeights[i] = 0f;
    }

    protected internal override void Update() => _stateTime += (SceneObject.Scene?.Clock.DeltaTime ?? GameTime.DeltaTime) * speed;
}
