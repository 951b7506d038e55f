using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Character;

// Dressing from a palette, and the figure's own random source (never the runtime's shared one,
// whose draws the levels depend on).
public sealed partial class HumanoidFigure
{
    /// <summary>Metres from the camera (at a normal field of view) inside which a coarse figure gets its detail back.</summary>
    public const float CoarseNear = 15f;

    /// <summary>Metres beyond which a figure is drawn coarse.</summary>
    public const float CoarseFar = 18f;

    private static readonly Color[] Belts = [Color.FromHex(0x2A1E16), Color.FromHex(0x111111), Color.FromHex(0x5A3A22), Color.FromHex(0x3B3B40)];

    // Arrays, not a holder object: a copied figure gets its own arrays pointing into the copy.
    private MeshRenderer[] _skin = [];
    private MeshRenderer[] _shade = [];
    private MeshRenderer[] _lips = [];
    private MeshRenderer[] _hair = [];
    private MeshRenderer[] _brows = [];
    private MeshRenderer[] _shirt = [];
    private MeshRenderer[] _trousers = [];
    private MeshRenderer[] _shoes = [];
    private MeshRenderer[] _soles = [];
    private MeshRenderer?[] _upperArms = [];
    private MeshRenderer?[] _forearms = [];
    private MeshRenderer? _belt;
    private MeshRenderer? _collar;
    private SceneObject? _hairCap;
    private SceneObject? _hairLong;
    private SceneObject? _hairTail;
    private SceneObject? _hairBack;
    private Vector3 _handRest;
    private MeshRenderer[] _rounds = [];
    private PrimitiveShape[] _roundShapes = [];
    private MeshRenderer[] _details = [];
    private bool _coarse;
    private float _detailTimer;

    /// <summary>How the hair is worn now.</summary>
    public HumanoidHairStyle HairStyle { get; private set; }

    /// <summary>Skin colour now (the head's).</summary>
    public Color SkinColor => Head?.Owner.GetComponent<MeshRenderer>()?.Color ?? Color.White;

    /// <summary>Trousers colour now.</summary>
    public Color TrousersColor => _trousers.Length > 0 ? _trousers[0].Color : Color.White;

    /// <summary>Hair colour now.</summary>
    public Color HairColor => _hair.Length > 0 ? _hair[0].Color : Color.White;

    /// <summary>The parts the builder hands over for dressing.</summary>
    internal sealed class WardrobeParts
    {
        public required MeshRenderer[] Skin { get; init; }
        public required MeshRenderer[] Shade { get; init; }
        public required MeshRenderer[] Lips { get; init; }
        public required MeshRenderer[] Hair { get; init; }
        public required MeshRenderer[] Brows { get; init; }
        public required MeshRenderer[] Shirt { get; init; }
        public required MeshRenderer[] Trousers { get; init; }
        public required MeshRenderer[] Shoes { get; init; }
        public required MeshRenderer[] Soles { get; init; }
        public required MeshRenderer?[] UpperArms { get; init; }
        public required MeshRenderer?[] Forearms { get; init; }
        public MeshRenderer? Belt { get; init; }
        public MeshRenderer? Collar { get; init; }
        public SceneObject? HairCap { get; init; }
        public SceneObject? HairLong { get; init; }
        public SceneObject? HairTail { get; init; }
        public SceneObject? HairBack { get; init; }
        public required MeshRenderer[] Rounds { get; init; }
        public required MeshRenderer[] Details { get; init; }
        public HumanoidHairStyle Style { get; init; }
        public Vector3 HandRest { get; init; }
    }

    internal void SetWardrobe(WardrobeParts w)
    {
        _skin = w.Skin;
        _shade = w.Shade;
        _lips = w.Lips;
        _hair = w.Hair;
        _brows = w.Brows;
        _shirt = w.Shirt;
        _trousers = w.Trousers;
        _shoes = w.Shoes;
        _soles = w.Soles;
        _upperArms = w.UpperArms;
        _forearms = w.Forearms;
        _belt = w.Belt;
        _collar = w.Collar;
        _hairCap = w.HairCap;
        _hairLong = w.HairLong;
        _hairTail = w.HairTail;
        _hairBack = w.HairBack;
        _rounds = w.Rounds;
        _roundShapes = new PrimitiveShape[w.Rounds.Length];
        for (var i = 0; i < _rounds.Length; i++)
        {
            _roundShapes[i] = _rounds[i].Shape;
        }

        _details = w.Details;
        HairStyle = w.Style;
        _handRest = w.HandRest;
    }

    /// <summary>Dresses the figure afresh from <paramref name="palette"/>, drawing from its own random source.</summary>
    public void Redress(HumanoidPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        Seed();
        var skin = Pick(palette.Skins, Color.FromHex(0xC68E67));
        var hair = Pick(palette.Hairs, Color.FromHex(0x1E1A17));
        var shirt = Pick(palette.Shirts, Color.FromHex(0x3B5B8C));
        var trousers = Pick(palette.Trousers, Color.FromHex(0x2C2F38));
        if (trousers == shirt)
        {
            trousers = Pick(palette.Trousers, trousers);
        }

        var shoes = Pick(palette.Shoes, Color.FromHex(0x1A1A1A));
        Paint(_skin, skin);
        Paint(_shade, skin.Lerp(Color.Black, 0.06f));
        Paint(_lips, HumanoidBuilder.Lips(skin));
        Paint(_hair, hair);
        Paint(_brows, hair.Lerp(Color.Black, 0.25f));
        Paint(_shirt, shirt);
        Paint(_trousers, trousers);
        Paint(_shoes, shoes);
        Paint(_soles, HumanoidBuilder.Sole(shoes));
        if (_collar is not null)
        {
            _collar.Color = shirt.Lerp(Color.White, 0.12f);
        }

        // Long sleeves, rolled-up ones, or a T-shirt (the round shoulder is the short sleeve).
        var sleeves = Next01(ref _rng);
        var rolled = (1f - palette.LongSleeves) * 0.4f;
        for (var side = 0; side < _upperArms.Length; side++)
        {
            if (_upperArms[side] is { } upper)
            {
                upper.Color = sleeves < palette.LongSleeves + rolled ? shirt : skin;
            }

            if (side < _forearms.Length && _forearms[side] is { } fore)
            {
                fore.Color = sleeves < palette.LongSleeves ? shirt : skin;
            }
        }

        if (_belt is not null)
        {
            _belt.Color = Belts[(int)(Next01(ref _rng) * Belts.Length) % Belts.Length];
            _belt.Owner.SetActive(Next01(ref _rng) < palette.Belts);
        }

        if (_coarse)
        {
            SetCoarse(true);
        }

        if (_hairCap is not null)
        {
            var style = Next01(ref _rng);
            HairStyle = style < 0.45f ? HumanoidHairStyle.Short
                : style < 0.67f ? HumanoidHairStyle.Long
                : style < 0.85f ? HumanoidHairStyle.Ponytail
                : HumanoidHairStyle.Bald;
            _hairCap.SetActive(HairStyle != HumanoidHairStyle.Bald);
            _hairLong?.SetActive(HairStyle == HumanoidHairStyle.Long);
            _hairTail?.SetActive(HairStyle == HumanoidHairStyle.Ponytail);
            _hairBack?.SetActive(HairStyle == HumanoidHairStyle.Bald);
        }
    }

    /// <summary>True while the figure is drawn coarse (far from the main camera).</summary>
    public bool IsCoarse => _coarse;

    // Far from the camera a figure's face is a few pixels and its round limbs cost as much as up
    // close: it drops the small pieces and draws its limbs, shoulders and hands as boxes. Looked
    // at a few times a second; through a zoomed lens the distance shrinks with the view.
    private void UpdateDetail(float dt)
    {
        _detailTimer -= dt;
        if (_detailTimer > 0f || (_rounds.Length == 0 && _details.Length == 0))
        {
            return;
        }

        _detailTimer = 0.25f;
        if (Runtime.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var distance = Vector3.Distance(camera.Transform.Position, Transform.Position) * Zoom(camera);
        var coarse = _coarse ? distance > CoarseNear : distance > CoarseFar;
        if (coarse != _coarse)
        {
            SetCoarse(coarse);
        }
    }

    /// <summary>Draws the figure coarse (true) or in full (false).</summary>
    public void SetCoarse(bool coarse)
    {
        _coarse = coarse;
        for (var i = 0; i < _rounds.Length; i++)
        {
            _rounds[i].Shape = coarse ? PrimitiveShape.Box : _roundShapes[i];
        }

        // Clear, not switched off: a renderer's switch goes through the engine's bookkeeping, its colour does not.
        for (var i = 0; i < _details.Length; i++)
        {
            _details[i].Color = _details[i].Color with { A = coarse ? (byte)0 : (byte)255 };
        }
    }

    private static void Paint(MeshRenderer[] parts, Color color)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].Color = color;
        }
    }

    private Color Pick(IReadOnlyList<Color> colors, Color fallback) =>
        colors.Count == 0 ? fallback : colors[(int)(Next01(ref _rng) * colors.Count) % colors.Count];

    // A stream of the figure's own, seeded from the run's seed and the object's number, so a
    // headless run dresses its crowd the same way every time.
    private void Seed()
    {
        if (_rng != 0u || Owner is null)
        {
            return;
        }

        var x = ((uint)Owner.Id * 0x9E3779B1u) ^ ((uint)Runtime.Random.Seed * 0x85EBCA77u) ^ 0x5BD1E995u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        _rng = x == 0u ? 1u : x;
        _clock = Next01(ref _rng) * 10f;
        _lookTimer = Next01(ref _rng) * 3f;
    }

    private static float Next01(ref uint state)
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Range(ref uint state, float min, float max) => min + ((max - min) * Next01(ref state));
}
