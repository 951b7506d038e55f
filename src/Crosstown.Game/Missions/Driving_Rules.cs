using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;

namespace Crosstown.Game.Missions;

/// <summary>
/// On a driven vehicle of a level: a health bar that traffic wears down, and the driving verdict of
/// the level (finish point reached, every target gone, clock run out). A win pays the level's coins
/// and unlocks the next level; both outcomes reach the level director as named messages.
/// <para>
/// Where it sits matters: in an untimed level whose record has no targets it wins in its first
/// frame, and in a timed level it counts the clock down beside the level director, so the time
/// runs out twice as fast.
/// </para>
/// </summary>
public sealed class Driving_Rules : Behaviour
{
    /// <summary>The director's object as these rules name it.</summary>
    public const string LevelManagerName = "Level_Manager";

    /// <summary>Tag of traffic bodies.</summary>
    public const string TrafficTag = "Ai";

    /// <summary>Tag of finish points.</summary>
    public const string FinishTag = "Finish_Point";

    /// <summary>Game seconds between a verdict and its message to the director.</summary>
    public const float VerdictDelaySeconds = 3f;

    /// <summary>The highest level whose win still unlocks the one after it.</summary>
    public const int LastUnlockingLevel = 13;

    public int MyBalance;
    public int NewBalance;
    public float Power = 1f;
    public float Damage_Ai;
    public SceneObject? Level_Manager;
    public UiImage? HealthBar;
    public bool Is_OnceLevel;

    /// <summary>The coins this level pays (the level's own reward; 1000 unless the level says otherwise).</summary>
    public int Reward = Coins.LevelReward;

    // Set once a loss has been started: the rules never also win, nor start a second loss.
    private bool _lost;

    /// <summary>True once these rules have started a loss.</summary>
    public bool Lost => _lost;

    private Game_Manager Run => Game_Manager.Of(Runtime);

    protected override void OnFirstRun()
    {
        FindLevelManager();
        MyBalance = Runtime.Prefs.GetInt(PrefKeys.MyBalance);
    }

    protected override void OnFrame()
    {
        FindLevelManager();
        var run = Run;
        if (!run.is_TimeBased)
        {
            if (run.Targets > 0 || Is_OnceLevel)
            {
                return;
            }

            if (Win())
            {
                StartRoutine(nameof(Level_Complete_Handler));
            }

            return;
        }

        if (run.Level_Time <= 0f)
        {
            Lose();
        }
        else
        {
            run.Level_Time -= Time.DeltaTime;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.Owner;
        if (body.CompareTag(TrafficTag))
        {
            // A scrape through the volume wears the car down but never decides the level.
            Wear();
            return;
        }

        if (!body.CompareTag(FinishTag))
        {
            return;
        }

        body.SetActive(false);
        if (!Win())
        {
            return;
        }

        FindLevelManager();
        Send(Level_Manager, "NextLevel");
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!collision.Other.Owner.CompareTag(TrafficTag) || Power <= 0f)
        {
            return;
        }

        Wear();
        if (Power <= 0f)
        {
            Lose();
        }
    }

    /// <summary>Waits, then tells the director the level is won.</summary>
    public IEnumerator Level_Complete_Handler()
    {
        yield return new WaitForSeconds(VerdictDelaySeconds);
        Send(Level_Manager, "NextLevel");
    }

    /// <summary>Waits, then tells the director the level is lost.</summary>
    public IEnumerator Game_Over_Handler()
    {
        yield return new WaitForSeconds(VerdictDelaySeconds);
        Send(Level_Manager, "GameOver");
    }

    private void Wear()
    {
        Power -= Damage_Ai;
        if (HealthBar is not null)
        {
            HealthBar.FillAmount = Power;
        }
    }

    /// <summary>
    /// Decides the win and records it (progress and coins); false when the level has already ended,
    /// lost by these rules or by the director, or won by the director's own path (which paid it),
    /// so a level is never paid for twice, nor paid for or unlocked from once it is lost.
    /// </summary>
    private bool Win()
    {
        if (Is_OnceLevel || _lost || DirectorOutcome() != LevelOutcome.None)
        {
            return false;
        }

        Is_OnceLevel = true;
        Run.Gameplay_Count += 1;
        var prefs = Runtime.Prefs;
        var current = prefs.GetInt(PrefKeys.MySelected_Level);
        if (current <= LastUnlockingLevel)
        {
            prefs.SetInt(PrefKeys.Unlocked(current + 1), 1);
        }

        // Paid from what the player owns now, not from the balance seen at the start: a reward
        // still counting up on screen, or coins spent since, must not be undone.
        NewBalance = Coins.Earn(prefs, Reward);
        return true;
    }

    // One loss per vehicle, and none once the level is won.
    private void Lose()
    {
        if (_lost || Is_OnceLevel)
        {
            return;
        }

        _lost = true;
        StartRoutine(nameof(Game_Over_Handler));
    }

    private LevelOutcome DirectorOutcome()
    {
        FindLevelManager();
        return Level_Manager?.GetComponent<levelManager>()?.Outcome ?? LevelOutcome.None;
    }

    private void FindLevelManager()
    {
        if (Level_Manager is not null && !Level_Manager.IsRemoved)
        {
            return;
        }

        // The rules' own spelling first; the city scene calls the director "LevelManager", and a
        // verdict sent to nobody would leave a won level unpaid-for on screen and never ended.
        foreach (var name in DirectorNames)
        {
            if (Runtime.Find(name) is { } found)
            {
                Level_Manager = found;
                return;
            }
        }
    }

    // Looked up in this order; a scene needs only one of them.
    private static readonly string[] DirectorNames = [LevelManagerName, levelManager.ObjectName];
}
