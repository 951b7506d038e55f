/*
 * Checks the tables DeviceInput builds from user bindings. KeyTable pairs each engine key with a
 * Raylib keyboard key, and PadTable pairs gamepad buttons with engine keys. A binding's left side
 * names a game key or an action, and its right side names the physical key or button. Entries that
 * cannot be read must leave the default table as it was.
 */
using Crosstown.Desktop.Window;
using Crosstown.Engine.Input;
using Raylib_cs;

namespace Crosstown.Desktop.Tests.Window;

public class KeyBindingTests
{
    [Theory]
    [InlineData("F", "E", Key.F, KeyboardKey.E)]
    [InlineData("f", "digit1", Key.F, KeyboardKey.One)]
    [InlineData("Space", "LeftControl", Key.Space, KeyboardKey.LeftControl)]
    public void A_binding_moves_a_game_key_to_another_keyboard_key(string action, string pressed, Key game, KeyboardKey expected)
    {
        // The warning callback throws, so a valid binding that warns fails the test at once.
        var table = DeviceInput.KeyTable(new Dictionary<string, string> { [action] = pressed }, _ => throw new InvalidOperationException("no warning expected"));
        Assert.Equal(expected, Physical(table, game));
        Assert.Equal(KeyboardKey.W, Physical(table, Key.W));
    }

    /// <summary>
    /// Numbers and comma lists are forms that an enum parse accepts, so they need their own
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("Teleport", "Space")]
    [InlineData("F", "Banana")]
    [InlineData("None", "E")]
    [InlineData("F", "1000")]
    [InlineData("F", "5")]
    [InlineData("F", "Digit1,Digit2")]
    [InlineData("5", "E")]
    [InlineData("F,G", "E")]
    public void A_binding_naming_no_key_is_skipped_with_a_warning(string action, string pressed)
    {
        var warnings = new List<string>();
        var table = DeviceInput.KeyTable(new Dictionary<string, string> { [action] = pressed }, warnings.Add);
        Assert.Single(warnings);
        // Sorting by engine key makes the comparison independent of row order.
        Assert.Equal(DeviceInput.KeyTable(null, null).OrderBy(k => k.Engine), table.OrderBy(k => k.Engine));
    }

    /// <summary>
    /// An action stands for the key the game reads: "Car" is F, so binding it to G changes the
    /// physical key in F's row.
    /// </summary>
    [Theory]
    [InlineData("Car", "G", Key.F, KeyboardKey.G)]
    [InlineData("Accelerate", "Up", Key.W, KeyboardKey.Up)]
    [InlineData("Jump", "LeftControl", Key.Space, KeyboardKey.LeftControl)]
    public void An_action_binding_moves_the_key_the_game_reads_for_it(string action, string pressed, Key game, KeyboardKey expected)
    {
        var table = DeviceInput.KeyTable(new Dictionary<string, string> { [action] = pressed }, _ => throw new InvalidOperationException("no warning expected"));
        Assert.Equal(expected, Physical(table, game));
    }

    [Fact]
    public void Every_action_has_a_gamepad_button_and_a_rebound_button_holds_the_actions_key()
    {
        var defaults = DeviceInput.PadTable(null);
        Assert.Equal(InputActions.All.Count, defaults.Length);
        Assert.Contains((Raylib_cs.GamepadButton.RightFaceRight, Key.F), defaults);
        // No button may serve two actions by default.
        Assert.Equal(defaults.Length, defaults.Select(p => p.Button).Distinct().Count());

        var rebound = DeviceInput.PadTable(new Dictionary<string, string> { ["Car"] = "Y" });
        Assert.Contains((Raylib_cs.GamepadButton.RightFaceUp, Key.F), rebound);
        // Rebinding moves the action, so the default button must no longer give F.
        Assert.DoesNotContain((Raylib_cs.GamepadButton.RightFaceRight, Key.F), rebound);
    }

    /// <summary>
    /// Single throws when a key has no row or more than one, so each lookup also checks that the
    /// key is listed once.
    /// </summary>
    private static KeyboardKey Physical((Key Engine, KeyboardKey Raylib)[] table, Key key) => table.Single(k => k.Engine == key).Raylib;
}
