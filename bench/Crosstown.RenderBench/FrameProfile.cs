using System.Globalization;
using Crosstown.Desktop.Drawing;

namespace Crosstown.RenderBench;

/// <summary>With --profile: where one window frame's time went on the main thread.</summary>
internal readonly record struct FrameProfile(SceneDrawer.FrameTimings Parts, double SceneMs, double UiMs, double PresentMs)
{
    public double TotalMs => SceneMs + UiMs + PresentMs;

    /// <summary>One line of medians over <paramref name="frames"/>, part by part.</summary>
    public static string Medians(IReadOnlyList<FrameProfile> frames)
    {
        double Median(Func<FrameProfile, double> pick)
        {
            var v = frames.Select(pick).Order().ToArray();
            return v.Length == 0 ? 0 : v[v.Length / 2];
        }

        var parts = new (string Name, Func<FrameProfile, double> Pick)[]
        {
            ("frame", f => f.TotalMs), ("scene", f => f.SceneMs), ("setup", f => f.Parts.Setup), ("occlusion", f => f.Parts.Occlusion),
            ("pick", f => f.Parts.Pick), ("static", f => f.Parts.Static), ("flush", f => f.Parts.Flush), ("moving", f => f.Parts.Moving),
            ("sky+seethrough", f => f.Parts.SkyAndSeeThrough), ("ui", f => f.UiMs), ("present", f => f.PresentMs),
        };
        return string.Join(", ", parts.Select(p => $"{p.Name} {Median(p.Pick).ToString("0.00", CultureInfo.InvariantCulture)}"));
    }
}
