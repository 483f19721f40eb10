using System.Text;

namespace SwitchRace.Engine;

/// <summary>
/// Named actions and the keys, buttons and stick directions that drive them. The engine's own actions
/// (moving the focus, pressing, going back, flipping pages) are always there; a game registers its
/// own. Every binding can be replaced, and the map can be written to and read back from text, so a
/// player's remapping is kept.
/// </summary>
public sealed class InputMap
{
    public const int Up = 0;
    public const int Down = 1;
    public const int Left = 2;
    public const int Right = 3;

    /// <summary>Presses the focused widget.</summary>
    public const int Submit = 4;

    /// <summary>Back: leaves the screen (the phone's back key).</summary>
    public const int Cancel = 5;

    public const int PreviousPage = 6;
    public const int NextPage = 7;

    // A stored map is outside input: it is cut off at these sizes rather than grown without end.
    public const int MaxBindingsPerAction = 8;
    public const int MaxTextLength = 8192;

    private readonly List<Action> _actions = new();

    private sealed class Action(string name, InputBinding[] defaults)
    {
        public readonly string Name = name;
        public readonly InputBinding[] Defaults = defaults;
        public readonly List<InputBinding> Bindings = new(defaults);
        public bool Down;
        public bool Pressed;
        public bool Released;
        public InputDevice? PressedBy;
    }

    public InputMap()
    {
        Register("ui.up", InputBinding.Of(Key.Up), InputBinding.Of(Key.W), InputBinding.Of(PadButton.DPadUp), InputBinding.Negative(PadAxis.LeftY));
        Register("ui.down", InputBinding.Of(Key.Down), InputBinding.Of(Key.S), InputBinding.Of(PadButton.DPadDown), InputBinding.Positive(PadAxis.LeftY));
        Register("ui.left", InputBinding.Of(Key.Left), InputBinding.Of(Key.A), InputBinding.Of(PadButton.DPadLeft), InputBinding.Negative(PadAxis.LeftX));
        Register("ui.right", InputBinding.Of(Key.Right), InputBinding.Of(Key.D), InputBinding.Of(PadButton.DPadRight), InputBinding.Positive(PadAxis.LeftX));
        Register("ui.submit", InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space), InputBinding.Of(PadButton.A));
        Register("ui.cancel", InputBinding.Of(Key.Escape), InputBinding.Of(Key.Backspace), InputBinding.Of(PadButton.B));
        Register("ui.previousPage", InputBinding.Of(Key.Q), InputBinding.Of(PadButton.LeftShoulder));
        Register("ui.nextPage", InputBinding.Of(Key.E), InputBinding.Of(PadButton.RightShoulder));
    }

    public int Count => _actions.Count;

    /// <summary>Adds an action with its default bindings and returns its number; a name already there returns that action's number.</summary>
    public int Register(string name, params InputBinding[] defaults)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var found = Find(name);
        if (found >= 0) return found;
        _actions.Add(new Action(name, defaults.Length > MaxBindingsPerAction ? defaults[..MaxBindingsPerAction] : defaults));
        return _actions.Count - 1;
    }

    /// <summary>The action's number, or -1.</summary>
    public int Find(string name)
    {
        for (var i = 0; i < _actions.Count; i++)
            if (string.Equals(_actions[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string NameOf(int action) => _actions[action].Name;

    public IReadOnlyList<InputBinding> BindingsOf(int action) => _actions[action].Bindings;

    public IReadOnlyList<InputBinding> DefaultsOf(int action) => _actions[action].Defaults;

    /// <summary>Held in this frame by any of its bindings.</summary>
    public bool IsDown(int action) => _actions[action].Down;

    /// <summary>True in the frame the action went down.</summary>
    public bool WasPressed(int action) => _actions[action].Pressed;

    /// <summary>True in the frame the action came up.</summary>
    public bool WasReleased(int action) => _actions[action].Released;

    /// <summary>Which kind of device pressed it last (keyboard or pad); null before its first press.</summary>
    public InputDevice? PressedBy(int action) => _actions[action].PressedBy;

    /// <summary>The first binding of the action on that kind of device, for prompts ("press A", "press Space"); None when there is none.</summary>
    public InputBinding PromptFor(int action, InputDevice device)
    {
        foreach (var b in _actions[action].Bindings)
            if (device == InputDevice.Gamepad ? b.IsPad : b.Kind == BindingKind.Key) return b;
        return default;
    }

    /// <summary>Puts <paramref name="binding"/> in the action's slot (a slot past the end adds one); the same binding elsewhere in that action is dropped.</summary>
    public void Rebind(int action, int slot, InputBinding binding)
    {
        var list = _actions[action].Bindings;
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (binding.Kind == BindingKind.None) throw new ArgumentException("A binding must name a key, button or axis.", nameof(binding));
        var at = list.IndexOf(binding);
        if (at >= 0 && at != slot) list.RemoveAt(at);
        if (slot < list.Count) list[slot] = binding;
        else if (list.Count < MaxBindingsPerAction) list.Add(binding);
    }

    public void ClearBindings(int action) => _actions[action].Bindings.Clear();

    public void ResetToDefaults()
    {
        foreach (var a in _actions)
        {
            a.Bindings.Clear();
            a.Bindings.AddRange(a.Defaults);
        }
    }

    /// <summary>Whether every binding is what it was registered with.</summary>
    public bool IsDefault
    {
        get
        {
            foreach (var a in _actions)
                if (!a.Bindings.SequenceEqual(a.Defaults)) return false;
            return true;
        }
    }

    /// <summary>One line an action: "name=binding,binding".</summary>
    public string Save()
    {
        var text = new StringBuilder();
        foreach (var a in _actions)
        {
            text.Append(a.Name).Append('=');
            for (var i = 0; i < a.Bindings.Count; i++)
            {
                if (i > 0) text.Append(',');
                text.Append(a.Bindings[i].ToString());
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote. Actions it names replace their bindings; unknown actions and
    /// bindings that cannot be read are skipped, so a map from an older or newer build, or a damaged one,
    /// still leaves every other action working. Returns how many actions were taken.
    /// </summary>
    public int Load(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return 0;
        var taken = 0;
        var read = new List<InputBinding>(MaxBindingsPerAction);
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var line = text.AsSpan()[range].Trim();
            var eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var action = Find(line[..eq].Trim().ToString());
            if (action < 0) continue;
            read.Clear();
            var list = line[(eq + 1)..];
            foreach (var part in list.Split(','))
            {
                var item = list[part];
                if (read.Count < MaxBindingsPerAction && InputBinding.TryParse(item, out var b) && !read.Contains(b)) read.Add(b);
            }
            // An action left with nothing would lock the player out of it: keep its defaults instead.
            if (read.Count == 0) continue;
            _actions[action].Bindings.Clear();
            _actions[action].Bindings.AddRange(read);
            taken++;
        }
        return taken;
    }

    internal void Update(InputState state)
    {
        for (var i = 0; i < _actions.Count; i++)
        {
            var a = _actions[i];
            var down = false;
            var wentDown = false;
            InputDevice? by = null;
            var bindings = a.Bindings;
            for (var j = 0; j < bindings.Count; j++)
            {
                var b = bindings[j];
                var bDown = b.IsDown(state);
                var bWent = b.WentDown(state);
                if ((bDown || bWent) && by == null) by = b.IsPad ? InputDevice.Gamepad : InputDevice.Keyboard;
                down |= bDown;
                wentDown |= bWent;
            }
            a.Pressed = wentDown || (down && !a.Down);
            a.Released = a.Down && !down && !wentDown;
            // A press and release within one frame is down for that frame and released in the next.
            if (wentDown && !down) down = true;
            if (a.Pressed && by != null) a.PressedBy = by;
            a.Down = down;
        }
    }
}
