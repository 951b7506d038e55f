using Crosstown.Engine;

namespace Crosstown.Game.Core;

/// <summary>
/// Alt-tabbing away pauses the game as the pause key would (time and sound stop), so the player
/// comes back to the pause panel rather than to a lost chase.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public levelManager? director;

    private bool _hadFocus = true;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var focused = Runtime.Input.HasFocus;
        if (_hadFocus && !focused && director is not null && !director.LevelEnded && !Game_Manager.Of(Runtime).isPopup)
        {
            Log("Window lost focus: paused");
            director.Pause();
        }

        _hadFocus = focused;
    }
}
