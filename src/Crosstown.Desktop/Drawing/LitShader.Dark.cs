using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Desktop.Drawing;

// Every flavour again, compiled to darken its colour at the very end: keep * colour + add, for a
// dim over the whole screen drawn into the scene instead of blended over it (see UiDim). They are
// made one a frame the first time a dim is wanted, and drawn with only while one is taken, so a
// frame without a dim pays nothing for them.
internal sealed partial class LitShader
{
    private readonly Dictionary<Flavour, Flavour?> _dark = new();
    private (Vector3 Keep, Vector3 Add) _dim = (Vector3.One, Vector3.Zero);
    private bool _darkening;

    /// <summary>
    /// True when every flavour has its darkening twin and the scene can be drawn darkened; when
    /// not, compiles the next missing twin (one a call). False for good when the shaders are unlit
    /// or a twin would not compile: the dim is then blended as a rectangle.
    /// </summary>
    public bool CanDarken()
    {
        if (!IsLit)
        {
            return false;
        }

        var budget = 1;
        var ready = Twin(_flat, ref budget);
        if (_pattern is not null)
        {
            ready &= Twin(_pattern, ref budget);
        }

        foreach (var family in _families.Values)
        {
            ready &= Twin(family, ref budget);
        }

        return ready;
    }

    /// <summary>
    /// What the next <see cref="Apply"/> and the materials handed out draw every colour as: keep *
    /// colour + add (1 and 0: as it is, with the plain flavours). Darkening needs <see cref="CanDarken"/> first.
    /// </summary>
    public void Darken(Vector3 keep, Vector3 add)
    {
        _dim = (keep, add);
        _darkening = (keep != Vector3.One || add != Vector3.Zero) && CanDarken();
    }

    // The flavour to draw with: its darkening twin while the scene is darkened.
    private Flavour Use(Flavour flavour) => _darkening && _dark.TryGetValue(flavour, out var twin) && twin is not null ? twin : flavour;

    private bool Twin(Flavour flavour, ref int budget)
    {
        if (_dark.TryGetValue(flavour, out var twin))
        {
            return twin is not null;
        }

        if (budget == 0)
        {
            return false;
        }

        budget--;
        var fragment = flavour.Fragment;
        twin = Flavour.Load(flavour.Vertex, fragment.Insert(fragment.IndexOf('\n', StringComparison.Ordinal) + 1, "#define DIM 1\n"));
        _dark[flavour] = twin;
        return twin is not null;
    }

    private void ApplyDark(Lighting lighting, Vector3 eye, Vector3 forward, float fogNear, float fogFar)
    {
        if (!_darkening)
        {
            return;
        }

        foreach (var twin in _dark.Values)
        {
            twin?.Apply(lighting, eye, forward, fogNear, fogFar, _dim);
        }
    }

    private void DisposeDark()
    {
        foreach (var twin in _dark.Values)
        {
            twin?.Dispose();
        }

        _dark.Clear();
        _darkening = false;
    }
}
