namespace Crosstown.Desktop.Window;

/// <summary>Keeps a stored or asked-for window size on the screen, so a hand edit cannot ask for gigabytes of window.</summary>
internal static class WindowSize
{
    /// <summary>Largest side used while the screen's size is unknown (an 8K screen).</summary>
    public const int MaxWidthUnknownScreen = 7680;

    /// <summary>Largest height used while the screen's size is unknown.</summary>
    public const int MaxHeightUnknownScreen = 4320;

    /// <summary>
    /// The size to open: at most the screen's size when it is known (a side of 0 or less is
    /// unknown), else at most <see cref="MaxWidthUnknownScreen"/> by <see cref="MaxHeightUnknownScreen"/>.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        var maxW = screenWidth > 0 ? screenWidth : MaxWidthUnknownScreen;
        var maxH = screenHeight > 0 ? screenHeight : MaxHeightUnknownScreen;
        return (Math.Clamp(width, 1, maxW), Math.Clamp(height, 1, maxH));
    }
}
