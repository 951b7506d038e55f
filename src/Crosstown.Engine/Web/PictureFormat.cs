namespace Crosstown.Engine.Web;

/// <summary>Picture formats accepted from the web.</summary>
public enum PictureFormat
{
    /// <summary>PNG.</summary>
    Png,

    /// <summary>JPEG (baseline or progressive).</summary>
    Jpeg,
}
