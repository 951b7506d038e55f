using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Tells whether a list of renderers is just as it was when last remembered: the same ones, in
/// the same order, each with the same look, in the same place, on or off as it was. With the
/// view unchanged too, whatever was worked out from them last frame (what shows, in what order)
/// still holds.
/// </summary>
internal sealed class HeldSet
{
    private readonly List<(MeshRenderer Renderer, int Look, int Place, bool On)> _seen = new();
    private bool _valid;

    /// <summary>True when <paramref name="things"/> is as last <see cref="Remember"/>ed.</summary>
    public bool Holds(List<MeshRenderer> things)
    {
        if (!_valid || things.Count != _seen.Count)
        {
            return false;
        }

        for (var i = 0; i < things.Count; i++)
        {
            var (renderer, look, place, on) = _seen[i];
            var r = things[i];
            if (!ReferenceEquals(r, renderer) || r.LookVersion != look || r.Transform.Version != place || r.IsActiveAndEnabled != on)
            {
                return false;
            }
        }

        return true;
    }

    public void Remember(List<MeshRenderer> things)
    {
        _seen.Clear();
        foreach (var r in things)
        {
            _seen.Add((r, r.LookVersion, r.Transform.Version, r.IsActiveAndEnabled));
        }

        _valid = true;
    }

    public void Forget()
    {
        _seen.Clear();
        _valid = false;
    }
}
