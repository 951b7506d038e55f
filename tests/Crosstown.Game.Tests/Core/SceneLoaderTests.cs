/*
 * Checks the loading display, first as plain conversions from progress to label and bar, then in a
 * real scene change from a level's end panel. The engine's load counts as ready at a progress of
 * 0.9, and both conversions treat that as full.
 */
using Crosstown.Game.Core;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Tests.Core;

public class SceneLoaderTests
{
    /// <summary>
    /// The label divides by 0.9 and caps at 100: 0.5 / 0.9 is 55.6, shown as 56%. NaN reads as 0%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.0045f, "0%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.5f, "56%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    [InlineData(float.NaN, "0%")]
    public void The_label_reads_the_progress_as_a_percentage(float progress, string label)
    {
        Assert.Equal(label, SceneLoader.PercentLabel(progress));
    }

    /// <summary>
    /// The bar adds 0.1 instead of dividing, so 0.45 fills 0.55 of it while the label says 50%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.45f, 0.55f)]
    [InlineData(0.9f, 1f)]
    public void The_bar_is_full_when_the_load_is_ready(float progress, float fill)
    {
        Assert.Equal(fill, SceneLoader.BarFill(progress), 4);
    }

    [Fact]
    public void A_level_end_button_loads_behind_the_panel_while_the_game_is_frozen()
    {
        using var f = GameplayFixture.Start(level: 2).Ok();
        f.Send("GameOver");
        f.Game.PressButton("FailedLevelsButton");
        f.Game.PressButton("FailedLevelsButton");
        Assert.True(f.Active("Loading_Panel"));
        Assert.Equal("0%", f.Lm.loading_status!.Text);

        // Keeps the old scene's director, because the loop still reads its label and bar in the
        // frame that switches scenes.
        var lm = f.Lm;
        var labels = new List<string>();
        var fills = new List<float>();
        // The cap of 400 frames makes a stuck load fail the assertion below instead of looping
        // forever.
        for (var frame = 0; frame < 400 && f.Runtime.Scenes.Current?.BuildIndex != 1; frame++)
        {
            f.Game.Frames();
            labels.Add(lm.loading_status!.Text);
            fills.Add(lm.Loading_Bar!.FillAmount);
        }

        Assert.Equal(1, f.Runtime.Scenes.Current?.BuildIndex);
        Assert.Equal("0%", labels[0]);
        Assert.Contains("100%", labels);
        Assert.Equal(1f, fills.Max(), 4);
        Assert.Equal(2, f.Runtime.Scenes.SwitchCount);
        Assert.Equal(2, f.Calls.Count(AdCall.ShowInterstitial));
        Assert.True(f.Game.Logged("Ad"));
    }
}
