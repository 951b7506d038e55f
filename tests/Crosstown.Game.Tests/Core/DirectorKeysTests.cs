/*
 * Tables the choice of action for the pause and back keys. DirectorKeys.Decide takes a screen
 * state and two key flags and returns an action, so no game has to run. Each case varies one plain
 * playing state and names the action expected.
 */
using Crosstown.Game.Core;

namespace Crosstown.Game.Tests.Core;

/// <summary>The pause and back keys step out of one covering layer at a time, and nothing moves a finished or leaving level.</summary>
public sealed class DirectorKeysTests
{
    /// <summary>
    /// The state with nothing covering the game; the cases copy it and switch on the flags they
    /// need.
    /// </summary>
    private static readonly DirectorScreen Playing = new(Loading: false, Ended: false, RatingOpen: false, Paused: false, InstructionsOpen: false, Popup: false);

    /// <summary>
    /// The columns are screen, pause key, back key and expected action. An open instruction answers
    /// back but not pause, and a popup with no layer of its own answers neither. Loading outranks a
    /// pause, so even both keys together give None.
    /// </summary>
    public static TheoryData<DirectorScreen, bool, bool, DirectorKeyAction> Cases => new()
    {
        { Playing, false, false, DirectorKeyAction.None },
        { Playing, true, false, DirectorKeyAction.Pause },
        { Playing, false, true, DirectorKeyAction.Pause },
        { Playing with { Paused = true, Popup = true }, true, false, DirectorKeyAction.Resume },
        { Playing with { Paused = true, Popup = true }, false, true, DirectorKeyAction.Resume },
        { Playing with { InstructionsOpen = true, Popup = true }, false, true, DirectorKeyAction.InstructionOk },
        { Playing with { InstructionsOpen = true, Popup = true }, true, false, DirectorKeyAction.None },
        { Playing with { Popup = true }, false, true, DirectorKeyAction.None },
        { Playing with { Ended = true, RatingOpen = true, Popup = true }, false, true, DirectorKeyAction.CloseRating },
        { Playing with { Ended = true, RatingOpen = true, Popup = true }, true, false, DirectorKeyAction.None },
        { Playing with { Ended = true, Popup = true }, false, true, DirectorKeyAction.None },
        { Playing with { Loading = true, Paused = true }, true, true, DirectorKeyAction.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_key_answers_the_top_layer(DirectorScreen screen, bool pause, bool back, DirectorKeyAction expected) =>
        Assert.Equal(expected, DirectorKeys.Decide(screen, pause, back));
}
