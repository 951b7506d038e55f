using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;

namespace Crosstown.Game.Frontend;

/// <summary>Shows the splash for two seconds, then swaps it for what comes after it.</summary>
public sealed class WaitAndContinue : Behaviour
{
    /// <summary>Splash picture; kept for the scene, not used here.</summary>
    public Sprite? s1;

    /// <summary>The splash shown first.</summary>
    [Required]
    public SceneObject? a;

    /// <summary>The object shown after the splash.</summary>
    [Required]
    public SceneObject? b;

    /// <summary>Seconds of game time the splash stays up.</summary>
    public const float SplashSeconds = 2f;

    /// <inheritdoc />
    protected override void OnFirstRun() => StartRoutine(nameof(LoadSetings));

    private IEnumerator LoadSetings()
    {
        yield return new WaitForSeconds(SplashSeconds);
        a?.SetActive(false);
        b?.SetActive(true);
    }
}
