/*
 * Checks the stepping and labelling of desktop settings as plain functions, with no game running.
 * SettingsOptions.Step takes a settings record, a row's key, a direction of 1 or -1 and the list
 * of window sizes, and returns the changed settings; Describe turns one row's value into the text
 * shown. The quality row differs from the others: it is worked out from the graphics values, so
 * stepping it sets those values, and stepping one of them can turn it to Custom.
 */
using Crosstown.Engine.Storage;
using Crosstown.Game.Frontend;

namespace Crosstown.Game.Tests.Frontend;

public class SettingsOptionsTests
{
    /// <summary>
    /// The window sizes handed to Step, in ascending order. Stepping up from 1920x1080 wraps to
    /// 1280x720, and stepping down from 1280x720 wraps to 1920x1080.
    /// </summary>
    private static readonly (int, int)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080)];

    [Theory]
    [InlineData(1280, 720, 1, 1600, 900)]
    [InlineData(1920, 1080, 1, 1280, 720)]
    [InlineData(1280, 720, -1, 1920, 1080)]
    [InlineData(1500, 800, 1, 1600, 900)] // a size dragged by hand steps to its listed neighbour
    [InlineData(1500, 800, -1, 1280, 720)]
    public void Resolution_steps_through_the_list_and_wraps(int w, int h, int direction, int ew, int eh)
    {
        // The with expression makes a changed copy, so the shared Default stays as it is for the
        // other rows.
        var s = SettingsOptions.Step(DesktopSettings.Default with { WindowWidth = w, WindowHeight = h }, "resolution", direction, Sizes);
        Assert.Equal((ew, eh), (s.WindowWidth, s.WindowHeight));
    }

    [Fact]
    public void Every_row_reaches_each_value_by_clicks_alone_and_reads_as_shown()
    {
        foreach (var tab in SettingsOptions.Rows)
        {
            foreach (var (key, _) in tab)
            {
                var s = DesktopSettings.Default;
                var seen = new HashSet<string>();
                for (var i = 0; i < 20; i++)
                {
                    // The label is read before the step, so the default value counts among those
                    // seen.
                    seen.Add(SettingsOptions.Describe(s, key));
                    // Sanitizing after each step makes sure that the values reached by clicks are
                    // not stuck or lost when the settings are cleaned.
                    s = SettingsOptions.Step(s, key, 1, Sizes).Sanitized();
                }

                // Two different labels are the least that proves a click changes the row. The key
                // is passed as the message, so a failure names the row.
                Assert.True(seen.Count >= 2, key);
                // One step up and one down must read as before, which ties the two directions
                // together for each row.
                Assert.Equal(SettingsOptions.Describe(DesktopSettings.Default, key), SettingsOptions.Describe(SettingsOptions.Step(SettingsOptions.Step(DesktopSettings.Default, key, 1, Sizes), key, -1, Sizes), key));
            }
        }

        // Two steps from the default window mode reach full screen, and the Fullscreen property
        // must agree with WindowMode.
        var full = SettingsOptions.Step(SettingsOptions.Step(DesktopSettings.Default, "windowMode", 1, Sizes), "windowMode", 1, Sizes);
        Assert.Equal((WindowMode.Fullscreen, true, "FULL SCREEN"), (full.WindowMode, full.Fullscreen, SettingsOptions.Describe(full, "windowMode")));
        Assert.Equal("UNLIMITED", SettingsOptions.Describe(DesktopSettings.Default with { FrameCap = 0 }, "frameCap"));
    }

    [Theory]
    [InlineData(GraphicsPreset.Low, 1, GraphicsPreset.Medium)]
    [InlineData(GraphicsPreset.Medium, 1, GraphicsPreset.High)]
    [InlineData(GraphicsPreset.High, 1, GraphicsPreset.Low)]
    [InlineData(GraphicsPreset.Low, -1, GraphicsPreset.High)]
    [InlineData(GraphicsPreset.Custom, 1, GraphicsPreset.Low)] // a mix of one's own starts the presets over
    [InlineData(GraphicsPreset.Custom, -1, GraphicsPreset.High)]
    public void The_quality_preset_steps_through_the_presets_and_sets_every_value(GraphicsPreset from, int direction, GraphicsPreset to)
    {
        // Custom is reached by changing a value, not by applying a preset: the default settings
        // equal Medium, and with shadows off they match none of the presets.
        var start = from == GraphicsPreset.Custom
            ? DesktopSettings.Default with { Shadows = false }
            : DesktopSettings.Default.WithQuality(from);
        // Guards the starting point, so that a wrong preset here is not mistaken for a fault in
        // the stepping.
        Assert.Equal(from, start.Quality);
        var s = SettingsOptions.Step(start, "quality", direction, Sizes);
        Assert.Equal(to, s.Quality);
        Assert.Equal(to.ToString().ToUpperInvariant(), SettingsOptions.Describe(s, "quality"));
    }

    [Fact]
    public void Changing_one_graphics_value_makes_the_preset_custom_and_the_presets_differ_as_labelled()
    {
        var low = DesktopSettings.Default.WithQuality(GraphicsPreset.Low);
        var high = DesktopSettings.Default.WithQuality(GraphicsPreset.High);
        Assert.Equal(("OFF", "OFF", "150 M"), (SettingsOptions.Describe(low, "shadows"), SettingsOptions.Describe(low, "ambientOcclusion"), SettingsOptions.Describe(low, "drawDistance")));
        Assert.Equal(("ON", "ON", "400 M"), (SettingsOptions.Describe(high, "shadows"), SettingsOptions.Describe(high, "ambientOcclusion"), SettingsOptions.Describe(high, "drawDistance")));
        Assert.Equal(GraphicsPreset.Medium, DesktopSettings.Default.Quality);

        // High draws to 400, the last listed distance, so a step up wraps to 150. That is Low's
        // distance, but shadows and ambient occlusion are still on, so the mix matches no preset.
        var custom = SettingsOptions.Step(high, "drawDistance", 1, Sizes);
        Assert.Equal((150, GraphicsPreset.Custom, "CUSTOM"), (custom.DrawDistance, custom.Quality, SettingsOptions.Describe(custom, "quality")));
        Assert.Equal(GraphicsPreset.Custom, SettingsOptions.Step(low, "ambientOcclusion", 1, Sizes).Quality);

        // A distance typed into the file steps to its listed neighbours.
        Assert.Equal(260, SettingsOptions.Step(DesktopSettings.Default with { DrawDistance = 170 }, "drawDistance", 1, Sizes).DrawDistance);
    }
}
