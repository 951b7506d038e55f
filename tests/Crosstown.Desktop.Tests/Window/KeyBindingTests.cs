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
        var table = DeviceInput.KeyTable(new Dictionary<string, string> { [action] = pressed }, _ => throw new InvalidOperationException("no warning expected"));
        Assert.Equal(expected, Physical(table, game));
        Assert.Equal(KeyboardKey.W, Physical(table, Key.W));
    }

    [Theory]
    [InlineData("Jump", "Space")]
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
        Assert.Equal(DeviceInput.KeyTable(null, null).OrderBy(k => k.Engine), table.OrderBy(k => k.Engine));
    }

    private static KeyboardKey Physical((Key Engine, KeyboardKey Raylib)[] table, Key key) => table.Single(k => k.Engine == key).Raylib;
}
