using Crosstown.Engine;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Kits.Minimap;

namespace Crosstown.Game.Core;

/// <summary>
/// Swaps the markers' and the minimap's meaning colours for ones that read with any colour vision
/// (no red against green) while the player's colour-blind setting is on, and back when it is off.
/// A colour is matched by its red, green and blue; its transparency is kept. The sweep covers the
/// world's renderers (markers, beacons, checkpoints) and the minimap's pictures, not the panels.
/// </summary>
public sealed class ColourPalette : Behaviour
{
    /// <summary>Each meaning colour as built and its colour-blind-safe stand-in.</summary>
    public List<(Color Normal, Color Safe)> pairs = [];

    /// <summary>Frames between sweeps for pieces made after the last one.</summary>
    public int sweepFrames = 60;

    private bool _safe;
    private int _frames;

    /// <summary>True while the safe colours are shown.</summary>
    public bool Safe => _safe;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var wanted = SettingsStore.For(Runtime).Current.ColourBlindPalette;
        if (wanted != _safe || (_safe && ++_frames >= sweepFrames))
        {
            _frames = 0;
            var turnOn = wanted;
            Sweep(turnOn);
            _safe = wanted;
        }
    }

    private void Sweep(bool safe)
    {
        foreach (var r in Runtime.Rendering.Renderers)
        {
            r.Color = Swap(r.Color, safe);
        }

        // Only the maps' own pictures: the panels' buttons share some of these colours by design.
        foreach (var map in Runtime.FindAll<Minimap>(includeInactive: true))
        {
            foreach (var image in map.GetComponentsInChildren<UiImage>(includeInactive: true))
            {
                image.Color = Swap(image.Color, safe);
            }
        }

        foreach (var item in Runtime.FindAll<MinimapItem>(includeInactive: true))
        {
            item.Color = Swap(item.Color, safe);
        }
    }

    private Color Swap(Color c, bool safe)
    {
        foreach (var (normal, stand) in pairs)
        {
            var from = safe ? normal : stand;
            var to = safe ? stand : normal;
            if (c.R == from.R && c.G == from.G && c.B == from.B)
            {
                return new Color(to.R, to.G, to.B, c.A);
            }
        }

        return c;
    }
}
