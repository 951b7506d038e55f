namespace Crosstown.Engine.Web;

/// <summary>Why a web request gave no usable body.</summary>
public enum WebFailure
{
    /// <summary>The request succeeded.</summary>
    None,

    /// <summary>The address is not an absolute http or https address; nothing was sent.</summary>
    InvalidUrl,

    /// <summary>No answer: name lookup, connection or transfer failed.</summary>
    Network,

    /// <summary>The connect or total timeout ran out.</summary>
    Timeout,

    /// <summary>The caller cancelled the request.</summary>
    Canceled,

    /// <summary>The server answered with a status outside 200–299; the body is ignored.</summary>
    Http,

    /// <summary>The body is larger than the cap for its kind.</summary>
    TooLarge,

    /// <summary>The server redirected to another host or scheme, or too many times; nothing was followed there.</summary>
    BadRedirect,

    /// <summary>The body is not a PNG or JPEG picture of accepted dimensions.</summary>
    BadPicture,
}
