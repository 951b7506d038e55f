using Crosstown.Engine;

namespace Crosstown.Kits.Minimap;

/// <summary>
/// What the minimap package keeps for a whole run: the items that ask to be marked, the mission
/// goal, and whether the map is inert. It hangs off the runtime, so every test starts fresh.
/// <para>
/// Inert: while a dialog covers the game, every map icon's image and button are switched off (the
/// icons neither show nor take clicks) and the large map stays shut. The package cannot see the
/// game's own flags, so the game says when: either by setting <see cref="Inert"/>, or once by
/// handing <see cref="InertWhen"/> a test of its own (for instance
/// <c>() =&gt; Game_Manager.Instance.isPopup</c>), which the map asks every frame.
/// </para>
/// </summary>
public sealed class MinimapKit
{
    private readonly List<MinimapItem> _items = new();

    private MinimapKit()
    {
    }

    /// <summary>The package state of a runtime, made on first use.</summary>
    public static MinimapKit For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new MinimapKit());
    }

    /// <summary>Items that have asked to be marked (shown or not), in the order they came.</summary>
    public IReadOnlyList<MinimapItem> Items => _items;

    /// <summary>Set by the game while a dialog covers the game.</summary>
    public bool Inert { get; set; }

    /// <summary>The game's own test for "a dialog covers the game", asked every frame; null for none.</summary>
    public Func<bool>? InertWhen { get; set; }

    /// <summary>True while the map is inert: <see cref="Inert"/> is set or <see cref="InertWhen"/> says so.</summary>
    public bool IsInert => Inert || (InertWhen?.Invoke() ?? false);

    /// <summary>Where the mission arrow points now; the map marks it, at its edge when it lies beyond.</summary>
    public Transform? Goal { get; set; }

    /// <summary>The maps of the scene (each adds itself when it first runs).</summary>
    internal List<Minimap> Maps { get; } = new();

    /// <summary>
    /// Closes the big map if one is open, for the back key: with the map open, back closes it
    /// before anything else. Returns true when it closed one.
    /// </summary>
    public bool CloseBigMap()
    {
        var closed = false;
        Maps.RemoveAll(m => m.IsRemoved);
        foreach (var map in Maps)
        {
            if (map.IsBigMapOpen)
            {
                map.CloseBigMap();
                closed = true;
            }
        }

        return closed;
    }

    internal void Register(MinimapItem item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    internal void Unregister(MinimapItem item) => _items.Remove(item);
}
