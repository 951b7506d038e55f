namespace Crosstown.Engine.UI;

/// <summary>Icons the host draws from shapes, so the game needs no image files.</summary>
public enum BuiltinIcon
{
    None,
    Lock,
    Check,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    Coin,
    Star,
    Pause,
    Play,
    Circle,
    Cross,
    Gear,
    Home,
    Replay,
    Next,

    /// <summary>The black surround of a rifle scope: everything but a centred circle; drawn over the whole rectangle.</summary>
    ScopeMask,

    /// <summary>A rifle scope's cross hair with hold-over marks below the centre.</summary>
    Reticle,
}

/// <summary>A picture for UI images: a built-in icon, or a decoded-on-the-host picture (PNG or JPEG bytes).</summary>
public sealed class Sprite
{
    /// <summary>A built-in icon.</summary>
    public Sprite(string name, BuiltinIcon icon)
    {
        Name = name;
        Icon = icon;
    }

    /// <summary>A picture whose bytes were checked for format and dimensions.</summary>
    public Sprite(string name, byte[] encoded, int width, int height)
    {
        Name = name;
        Encoded = encoded;
        Width = width;
        Height = height;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The built-in icon, if this is one.</summary>
    public BuiltinIcon Icon { get; }

    /// <summary>Encoded picture bytes, or null for a built-in icon.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Picture width in pixels (0 for icons).</summary>
    public int Width { get; }

    /// <summary>Picture height in pixels (0 for icons).</summary>
    public int Height { get; }
}
