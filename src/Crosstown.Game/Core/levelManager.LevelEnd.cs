using System.Collections;
using System.Globalization;
using Crosstown.Engine;

namespace Crosstown.Game.Core;

public sealed partial class levelManager
{
    /// <summary>The last level of the game; winning it shows the game-complete panel.</summary>
    public const int LastLevel = 9;

    /// <summary>Game seconds between a delayed failure and its panel.</summary>
    public const float GameOverDelaySeconds = 2.5f;

    /// <summary>Game seconds of fade-out before a delayed completion shows its panel.</summary>
    public const float NextLevelDelaySeconds = 0.5f;

    /// <summary>Failed levels since the last offer before the rating panel is offered again (more than this).</summary>
    public const int RatingOfferAfterCompletions = 2;

    /// <summary>The level is lost: freeze and show the level-failed panel.</summary>
    public void GameOver()
    {
        // The first outcome stands: a level is never both won and lost, nor ended twice.
        if (LevelEnded)
        {
            return;
        }

        _outcome = LevelOutcome.Failed;
        AdKit.Analytics.LogEvent("level_failed", Runtime.Prefs.GetInt(PrefKeys.MySelected_Level));
        var run = Run;
        run.isPopup = true;
        if (!is_Once_Ad)
        {
            is_Once_Ad = true;
            AdKit.Ads.ShowInterstitial();
            Log("game over ad");
        }

        DisableMap();
        Runtime.Time.TimeScale = 0f;
        HideCoveringPanels();
        LevelRoot()?.SetActive(false);
        GameOver_?.SetActive(true);
        Runtime.Audio.MasterVolume = 0f;
        if (!run.Is_Rated)
        {
            RateUs();
        }
    }

    /// <summary>Starts the delayed failure.</summary>
    public void GameOver_WithDelay() => StartRoutine(nameof(GameOver_Delay));

    /// <summary>Waits, then fails the level.</summary>
    public IEnumerator GameOver_Delay()
    {
        yield return new WaitForSeconds(GameOverDelaySeconds);
        GameOver();
    }

    /// <summary>Fades out, then completes the level.</summary>
    public IEnumerator nexlLevel_Delay()
    {
        Set_FadeOut();
        yield return new WaitForSeconds(NextLevelDelaySeconds);
        if (drive_canvas is not null && !drive_canvas.Enabled)
        {
            drive_canvas.Enabled = true;
        }

        NextLevel();
    }

    /// <summary>The level is won: unlock the next, freeze and show the level-complete or game-complete panel.</summary>
    public void NextLevel()
    {
        if (LevelEnded)
        {
            return;
        }

        _outcome = LevelOutcome.Completed;
        Run.isPopup = true;
        var prefs = Runtime.Prefs;
        var current = prefs.GetInt(PrefKeys.MySelected_Level);
        prefs.SetInt(PrefKeys.Unlocked(current + 1), 1);
        PayLevelReward();
        AdKit.Analytics.LogEvent("level_complete", current);
        AdKit.Rating.ShowPopup();
        if (!is_Once_Ad)
        {
            is_Once_Ad = true;
            AdKit.Ads.ShowInterstitial();
            Log("next level ad");
        }

        DisableMap();
        Runtime.Time.TimeScale = 0f;
        HideCoveringPanels();
        LevelRoot()?.SetActive(false);
        if (current >= LastLevel)
        {
            GameComplete_panel?.SetActive(true);
        }
        else
        {
            NextLevel_?.SetActive(true);
        }

        Log("nextlevel");
        Runtime.Audio.MasterVolume = 0f;
    }

    /// <summary>Offers the in-game rating panel once enough levels have been won since the last offer.</summary>
    public void RateUs()
    {
        var run = Run;
        if (run.Is_Rated || run.Gameplay_Count <= RatingOfferAfterCompletions)
        {
            return;
        }

        RateUs_Panel?.SetActive(true);
        run.Gameplay_Count = 0;
    }

    /// <summary>The rating panel's buttons: 1 rates, 0 closes.</summary>
    public void RateUs_Handler(int x)
    {
        switch (x)
        {
            case 1:
                Run.Is_Rated = true;
                break;
            case 0:
                RateUs_Panel?.SetActive(false);
                break;
        }
    }

    /// <summary>The next button of the level-complete panel: selects and unlocks the following level.</summary>
    public void NextBtn()
    {
        var prefs = Runtime.Prefs;
        var next = prefs.GetInt(PrefKeys.MySelected_Level) + 1;
        var levels = level.Count > 0 ? level.Count : LastLevel + 1;
        if (next < 0 || next >= levels)
        {
            // After the last level there is nothing to select; the selection stays where it is.
            Log("No level " + next.ToString(CultureInfo.InvariantCulture) + " to select");
            return;
        }

        prefs.SetInt(PrefKeys.MySelected_Level, next);
        prefs.SetInt(PrefKeys.Unlocked(next), 1);
    }

    /// <summary>One target of the level eliminated; the last one completes the level.</summary>
    public void PizaMission()
    {
        var run = Run;
        run.Targets -= 1;
        if (run.Targets == 0)
        {
            Play_CutScene_Blast();
        }
    }

    // The panel that ends a level replaces whatever covered the game; it never stacks on top of them.
    private void HideCoveringPanels()
    {
        Pause_?.SetActive(false);
        Instructions_Panel?.SetActive(false);
        Bomb_canvas?.SetActive(false);
    }
}
