using System.Globalization;
using Crosstown.Desktop.Drawing;

namespace Crosstown.RenderBench;

/// <summary>With --profile: where one window frame's time went on the main thread.</summary>
internal readonly record struct FrameProfile(SceneDrawer.FrameTimings Parts, double SceneMs, double UiMs, double PresentMs, FrameProfile.Finer Detail = default)
{
    /// <summary>The set-up, the sky and the interface in their parts (see <see cref="SceneDrawer.SetupTimings"/> and <see cref="UiTimings"/>).</summary>
    internal readonly record struct Finer(double Clear, double Camera, double Shader, double Begin, double Prepare, double Mask, double Sky, double SeeThrough, double SkyShapes, double SkyFlush, double SeeThroughSorted, double SeeThroughCount, double CoverArea, double UiRects, double UiSprites, double UiTexts)
    {
        public static Finer Of(SceneDrawer scene, UiDrawer ui, bool drewUi)
        {
            var s = scene.SetupDetail;
            var u = drewUi ? ui.Detail : default;
            return new Finer(s.Clear, s.Camera, s.Shader, s.Begin, s.Prepare, s.Mask, s.Sky, s.SeeThrough, s.SkyShapes, s.SkyFlush, s.SeeThroughSorted, scene.SeeThroughCount, ui.CoverArea, u.Rects, u.Sprites, u.Texts);
        }
    }

    public double TotalMs => SceneMs + UiMs + PresentMs;

    /// <summary>One line of medians over <paramref name="frames"/>, part by part.</summary>
    public static string Medians(IReadOnlyList<FrameProfile> frames)
    {
        var parts = new (string Name, Func<FrameProfile, double> Pick)[]
        {
            ("frame", f => f.TotalMs), ("scene", f => f.SceneMs), ("setup", f => f.Parts.Setup), ("occlusion", f => f.Parts.Occlusion),
            ("pick", f => f.Parts.Pick), ("static", f => f.Parts.Static), ("flush", f => f.Parts.Flush), ("moving", f => f.Parts.Moving),
            ("sky+seethrough", f => f.Parts.SkyAndSeeThrough), ("ui", f => f.UiMs), ("present", f => f.PresentMs),
        };
        return Line(frames, parts);
    }

    /// <summary>The finer parts: the set-up's, the sky's and the interface's, medians as in <see cref="Medians"/>.</summary>
    public static string DetailMedians(IReadOnlyList<FrameProfile> frames)
    {
        var parts = new (string Name, Func<FrameProfile, double> Pick)[]
        {
            ("setup.clear", f => f.Detail.Clear), ("setup.camera", f => f.Detail.Camera), ("setup.shader", f => f.Detail.Shader), ("setup.begin3d", f => f.Detail.Begin),
            ("setup.layout", f => f.Detail.Prepare), ("setup.mask", f => f.Detail.Mask), ("covered.px", f => f.Detail.CoverArea), ("sky", f => f.Detail.Sky), ("sky.shapes", f => f.Detail.SkyShapes), ("sky.flush", f => f.Detail.SkyFlush), ("seethrough", f => f.Detail.SeeThrough), ("seethrough.sort", f => f.Detail.SeeThroughSorted), ("seethrough.count", f => f.Detail.SeeThroughCount),
            ("ui.rects", f => f.Detail.UiRects), ("ui.sprites", f => f.Detail.UiSprites), ("ui.texts", f => f.Detail.UiTexts),
        };
        return Line(frames, parts);
    }

    /// <summary>The bare side's frame in its parts (begin and clear, the meshes handed over, the present), medians.</summary>
    public static string BareMedians(IReadOnlyList<(double Clear, double Draw, double Present)> frames)
    {
        return string.Create(CultureInfo.InvariantCulture, $"bare.clear {Median(frames.Select(f => f.Clear)):0.00}, bare.draw {Median(frames.Select(f => f.Draw)):0.00}, bare.present {Median(frames.Select(f => f.Present)):0.00}");
    }

    /// <summary>The middle value (the upper of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v[v.Length / 2];
    }

    private static string Line(IReadOnlyList<FrameProfile> frames, (string Name, Func<FrameProfile, double> Pick)[] parts) =>
        string.Join(", ", parts.Select(p => $"{p.Name} {Median(frames.Select(p.Pick)).ToString("0.00", CultureInfo.InvariantCulture)}"));
}
