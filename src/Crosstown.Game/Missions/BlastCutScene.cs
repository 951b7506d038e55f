using System.Collections;
using Crosstown.Engine;

namespace Crosstown.Game.Missions;

/// <summary>
/// The root of the blast cut scene: when the safe point switches it on, the parked bomb car gives
/// way to the pieces that the explosion throws (each with its own push), the scene's camera films
/// the fire and smoke for a few seconds of game time, and then the level ends as every blast ends
/// a level: "Play_CutScene_Blast" to the director, which fades out and shows the level-complete panel.
/// </summary>
public sealed class BlastCutScene : Behaviour
{
    /// <summary>Game seconds the explosion is watched before the level ends.</summary>
    public const float WatchSeconds = 4f;

    /// <summary>The director's object, looked up by this name when the scene left it unwired.</summary>
    public const string LevelManagerName = "LevelManager";

    /// <summary>The director's object.</summary>
    public SceneObject? LevelManager;

    /// <summary>What the explosion replaces (the parked bomb car).</summary>
    public List<SceneObject> Replaced = new();

    /// <summary>Game seconds before the level ends.</summary>
    public float Seconds = WatchSeconds;

    /// <summary>True once the level-end message has gone.</summary>
    public bool Ended { get; private set; }

    protected override void OnFirstRun()
    {
        foreach (var obj in Replaced)
        {
            obj?.SetActive(false);
        }

        // The film has the screen to itself, as the opening cut scene has: the minimap goes.
        LevelManager ??= Runtime.Find(LevelManagerName);
        if (LevelManager is not null)
        {
            Send(LevelManager, "DisableMap");
        }

        StartRoutine(nameof(Watch));
    }

    private IEnumerator Watch()
    {
        yield return new WaitForSeconds(Seconds);
        LevelManager ??= Runtime.Find(LevelManagerName);
        if (LevelManager is null)
        {
            Log(Owner.Name + ": no level director to end the level");
            yield break;
        }

        Ended = true;
        Send(LevelManager, "Play_CutScene_Blast");
    }
}
