using System.Collections;
using Crosstown.Engine;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Put on a fade overlay: it switches itself off <see cref="kill_timer"/> real seconds after it was
/// switched on, so the level director only ever switches overlays on. Real time, so it also ends
/// while the game is frozen.
/// </summary>
public sealed class Fade_SetActive : Behaviour
{
    /// <summary>How long the overlay stays on, in real seconds.</summary>
    public float kill_timer = 2f;

    /// <summary>Time left before the overlay switches itself off.</summary>
    public float counter;

    /// <inheritdoc />
    protected override void OnFirstRun() => counter = kill_timer;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (counter > 0f)
        {
            counter -= Time.UnscaledDeltaTime;
        }
        else
        {
            Owner.SetActive(false);
            counter = kill_timer;
        }
    }

    /// <summary>Switches the overlay off after two seconds of game time; for other screens to start.</summary>
    public IEnumerator SetFade_Off()
    {
        yield return new WaitForSeconds(2f);
        Owner.SetActive(false);
    }
}
