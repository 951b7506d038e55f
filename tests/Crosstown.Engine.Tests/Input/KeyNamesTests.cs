/*
 * Checks that KeyNames.TryParse matches names in either letter case, and answers false with
 * Key.None for "None", numbers, comma lists and padded or empty text, several of which
 * Enum.TryParse would accept.
 */
using Crosstown.Engine.Input;

namespace Crosstown.Engine.Tests.Input;

public sealed class KeyNamesTests
{
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("digit1", Key.Digit1)]
    [InlineData("LEFTSHIFT", Key.LeftShift)]
    [InlineData("1000", Key.None)]
    [InlineData("5", Key.None)]
    [InlineData("-1", Key.None)]
    [InlineData("Digit1,Digit2", Key.None)]
    [InlineData("A, B", Key.None)]
    [InlineData("None", Key.None)]
    [InlineData(" W", Key.None)]
    [InlineData("", Key.None)]
    public void Only_real_key_names_name_a_key(string name, Key expected)
    {
        Assert.Equal(expected != Key.None, KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }
}
