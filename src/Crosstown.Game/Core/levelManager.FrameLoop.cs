using System.Globalization;
using Crosstown.Engine;

namespace Crosstown.Game.Core;

// The frame step: the balance, the level's clock, the bomb being planted and the keys.
public sealed partial class levelManager
{
    protected override void OnFrame()
    {
        MyBalance = Coins.Step(Runtime.Prefs);
        NewBalance = Runtime.Prefs.GetInt(PrefKeys.NewBalance);
        if (Balance_Text is not null)
        {
            Balance_Text.Text = MyBalance.ToString(CultureInfo.InvariantCulture);
        }

        var run = Run;
        if (run.is_TimeBased)
        {
            run.Level_Time -= Time.DeltaTime;
            ShowClock(run.Level_Time);
            if (run.Level_Time <= 0f)
            {
                GameOver();
            }
        }

        if (startPlanting)
        {
            PlantStep();
        }

        HandleKeys();
    }

    /// <summary>The minutes and seconds a countdown shows, from the same whole second so 59.6 reads 01:00, never 00:60; never below 00:00.</summary>
    public static (string Minutes, string Seconds) ClockText(float levelTime)
        => LevelClock.Text(levelTime);

    private void ShowClock(float levelTime)
    {
        if (min is null && sec is null)
        {
            return;
        }

        var (minutes, seconds) = ClockText(levelTime);
        if (min is not null)
        {
            min.Text = minutes;
        }

        if (sec is not null)
        {
            sec.Text = seconds;
        }
    }
}
