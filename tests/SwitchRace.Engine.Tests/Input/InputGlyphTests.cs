/*
 * Checks the prompt text that InputGlyph gives for an input binding. One theory feeds single
 * bindings straight to the label lookup. The fact goes through an InputMap first, which picks the
 * binding for an action and a device, and then labels the result, so it also covers what a rebind
 * does to the prompt.
 */
namespace SwitchRace.Engine.Tests.Input;

public class InputGlyphTests
{
    /// <summary>
    /// Axis rows carry a direction, so LeftX pushed negative reads "L-Left". The last row is a
    /// binding with nothing set, which must give an empty label instead of throwing.
    /// </summary>
    public static TheoryData<InputBinding, string> Labels => new()
    {
        { InputBinding.Of(Key.Enter), "Enter" },
        { InputBinding.Of(Key.Escape), "Esc" },
        { InputBinding.Of(Key.Backspace), "Bksp" },
        { InputBinding.Of(Key.Q), "Q" },
        { InputBinding.Of(Key.Digit7), "7" },
        { InputBinding.Of(Key.LeftBracket), "[" },
        { InputBinding.Of(PadButton.A), "A" },
        { InputBinding.Of(PadButton.B), "B" },
        { InputBinding.Of(PadButton.LeftShoulder), "LB" },
        { InputBinding.Of(PadButton.RightShoulder), "RB" },
        { InputBinding.Positive(PadAxis.RightTrigger), "RT" },
        { InputBinding.Negative(PadAxis.LeftX), "L-Left" },
        { default, "" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_binding_is_prompted_by_its_key_cap_or_pad_letter(InputBinding binding, string label) =>
        Assert.Equal(label, InputGlyph.Label(binding));

    [Fact]
    public void The_prompt_of_an_action_follows_the_device_and_a_remapped_key()
    {
        var map = new InputMap();
        Assert.Equal("Enter", InputGlyph.Label(map.PromptFor(InputMap.Submit, InputDevice.Keyboard)));
        Assert.Equal("A", InputGlyph.Label(map.PromptFor(InputMap.Submit, InputDevice.Gamepad)));
        Assert.Equal("Esc", InputGlyph.Label(map.PromptFor(InputMap.Cancel, InputDevice.Keyboard)));
        Assert.Equal("LB", InputGlyph.Label(map.PromptFor(InputMap.PreviousPage, InputDevice.Gamepad)));
        // Index 0 is the binding that the keyboard prompt read as "Enter" above, so the same query
        // must now give "Tab".
        map.Rebind(InputMap.Submit, 0, InputBinding.Of(Key.Tab));
        Assert.Equal("Tab", InputGlyph.Label(map.PromptFor(InputMap.Submit, InputDevice.Keyboard)));
        // The same label object every time: a prompt drawn each frame allocates nothing.
        Assert.Same(InputGlyph.Label(InputBinding.Of(Key.Tab)), InputGlyph.Label(InputBinding.Of(Key.Tab)));
    }
}
