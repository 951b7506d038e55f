namespace Crosstown.Engine.Input;

/// <summary>The game's key names as players write them (scripts, key bindings): exact names only, any case.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .ToDictionary(k => k.ToString(), k => k, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The key named <paramref name="name"/>, matched without regard to case. Numbers ("5"),
    /// lists ("A,B") and "None" name no key, though the enum parser would take them.
    /// </summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        return name is not null && ByName.TryGetValue(name, out key);
    }
}
