/*
 * Checks how RaylibInput turns device state into the engine's input events, and two helpers that
 * the mouse button hook relies on: the symbol lookup in the native library and the mapping of
 * Windows messages. The nested Devices stands in for the hardware: a test fills its lists, and
 * Kinds polls once and joins the resulting events into a string to compare. Button changes and key
 * presses are used up by a poll, while held keys stay until the test removes them.
 */
using System.Numerics;
using Engine.Input;
using Engine.Raylib;
using Rl = Raylib_cs;

namespace Game.Tests.Desktop;

public class RaylibInputTests
{
    /// <summary>
    /// The picture starts 100 pixels from the window's left edge, so positions in the window and in
    /// the picture differ in x.
    /// </summary>
    private static readonly Rl.Rectangle _viewport = new(100, 0, 540, 960);

    [Theory]
    [InlineData("press release", "PointerDown PointerUp")]
    [InlineData("press release press release", "PointerDown PointerUp PointerDown PointerUp")]
    [InlineData("press", "PointerDown")]
    [InlineData("release", "PointerUp")]
    public void Every_click_since_the_last_poll_counts_once_even_when_released_before_it(string changes, string expected)
    {
        var devices = new Devices { Mouse = new Vector2(370, 480) };
        // True stands for a press and false for a release, in the order they happened.
        devices.Buttons.AddRange(changes.Split(' ').Select(c => c == "press"));

        Assert.Equal(expected, Kinds(new RaylibInput(() => _viewport, devices), out var events));
        // The window's x of 370 less the viewport's 100 gives 270. The y of 480 is the middle of
        // the picture.
        Assert.All(events, e => Assert.Equal(new Vector2(270, 480), e.Position));
    }

    [Fact]
    public void A_press_outside_the_picture_is_no_tap_but_its_release_still_arrives()
    {
        // An x of 20 lies left of the picture, which starts at 100. The release is still passed
        // on, so a press begun inside can end outside.
        var devices = new Devices { Mouse = new Vector2(20, 480) };
        devices.Buttons.AddRange([true, false]);

        Assert.Equal("PointerUp", Kinds(new RaylibInput(() => _viewport, devices), out _));
    }

    [Fact]
    public void Keys_pressed_within_one_poll_arrive_pressed_and_released_and_held_keys_are_released_when_let_go()
    {
        var devices = new Devices();
        // One input is kept for the three polls, because it must remember which keys it reported
        // as down.
        var input = new RaylibInput(() => _viewport, devices);

        // Space tapped twice and let go within the poll; Escape pressed and still down; an unmapped key ignored.
        devices.Presses.AddRange([Rl.KeyboardKey.Space, Rl.KeyboardKey.Space, Rl.KeyboardKey.Escape, Rl.KeyboardKey.KpAdd]);
        devices.Down.Add(Rl.KeyboardKey.Escape);
        // Space was pressed but is not held, so its release comes in the same poll, once for the
        // two presses. Escape is held and gets no release yet.
        Assert.Equal("KeyDown:Space KeyDown:Space KeyDown:Escape KeyUp:Space", Kinds(input, out _, keys: true));

        // Escape is still held, and holding a key sends no repeated press.
        Assert.Equal("", Kinds(input, out _, keys: true));

        devices.Down.Clear();
        Assert.Equal("KeyUp:Escape", Kinds(input, out _, keys: true));
    }

    [Theory]
    [InlineData(Rl.GamepadButton.RightFaceDown, Key.GamepadA)]
    [InlineData(Rl.GamepadButton.RightFaceRight, Key.GamepadB)]
    [InlineData(Rl.GamepadButton.LeftFaceUp, Key.GamepadUp)]
    [InlineData(Rl.GamepadButton.LeftFaceDown, Key.GamepadDown)]
    [InlineData(Rl.GamepadButton.LeftFaceLeft, Key.GamepadLeft)]
    [InlineData(Rl.GamepadButton.LeftFaceRight, Key.GamepadRight)]
    public void Gamepad_buttons_arrive_as_their_keys(Rl.GamepadButton button, Key key)
    {
        var devices = new Devices();
        devices.Pad.Add(button);

        Assert.Equal($"KeyDown:{key}", Kinds(new RaylibInput(() => _viewport, devices), out _, keys: true));
    }

    [SkippableFact]
    public void The_window_library_s_button_callback_is_found_in_the_shipped_native_library()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol table is read on Linux only");
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // The last name does not exist in the library and must simply be missing from the result.
        var symbols = ElfSymbols.Find(library, ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "IsMouseButtonPressed", "NoSuchSymbol"]);

        Assert.Equal(["IsMouseButtonPressed", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, v => Assert.NotEqual(0ul, v));
        // A .NET assembly is not an ELF file; the search must give an empty result and not throw.
        Assert.Empty(ElfSymbols.Find(typeof(RaylibInputTests).Assembly.Location, ["glfwGetCurrentContext"]));
    }

    [Theory]
    [InlineData(0x0201u, "0 down")]
    [InlineData(0x0202u, "0 up")]
    [InlineData(0x0204u, "1 down")]
    [InlineData(0x0205u, "1 up")]
    [InlineData(0x0207u, "2 down")]
    [InlineData(0x0208u, "2 up")]
    [InlineData(0x0200u, "none")] // the pointer moved
    [InlineData(0x0203u, "none")] // a double click, which the window's class does not ask for
    [InlineData(0x020Bu, "none")] // a side button
    public void Windows_button_messages_map_to_the_window_library_s_buttons(uint message, string expected)
    {
        var change = MouseButtonHook.ButtonOf(message);
        // The pattern does not match null, which is what ButtonOf gives for a message that is no
        // button change, so those rows read "none".
        Assert.Equal(expected, change is var (button, down) ? $"{button} {(down ? "down" : "up")}" : "none");
    }

    private static string Kinds(RaylibInput input, out List<InputEvent> events, bool keys = false)
    {
        events = [];
        input.Poll(events);
        // No events give an empty string, which is how the tests check for silence.
        return string.Join(' ', events.Select(e => keys ? $"{e.Kind}:{e.Key}" : e.Kind.ToString()));
    }

    private sealed class Devices : IDevices
    {
        public List<bool> Buttons { get; } = [];

        public List<Rl.KeyboardKey> Presses { get; } = [];

        public HashSet<Rl.KeyboardKey> Down { get; } = [];

        public HashSet<Rl.GamepadButton> Pad { get; } = [];

        public Vector2 Mouse { get; set; }

        public Vector2 MousePosition => Mouse;

        public float Wheel => 0f;

        public void TakeButtonChanges(List<bool> into)
        {
            // Handed over and then cleared, so a second poll does not see the same changes again.
            into.AddRange(Buttons);
            Buttons.Clear();
        }

        public void TakeKeyPresses(List<Rl.KeyboardKey> into)
        {
            into.AddRange(Presses);
            Presses.Clear();
        }

        public bool IsKeyDown(Rl.KeyboardKey key) => Down.Contains(key);

        // Each button of the set went down before this poll.
        public bool PadChanged(Rl.GamepadButton button, bool down) => down && Pad.Remove(button);
    }
}
