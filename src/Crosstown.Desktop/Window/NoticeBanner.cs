using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>A line of text across the top of the window that stays all run (a copy that cannot save says so here).</summary>
internal static class NoticeBanner
{
    private const int FontSize = 20;

    // Drawn every frame, the same text all run: encoded and measured once.
    private static readonly WindowText Line = new();

    public static void Draw(string text)
    {
        var width = Raylib.GetScreenWidth();
        Raylib.DrawRectangle(0, 0, width, FontSize + 16, new Color(150, 20, 20, 220));
        Line.Set(text);
        Line.Draw(Math.Max(8, (width - Line.Width(FontSize)) / 2), 8, FontSize, Color.White);
    }
}
