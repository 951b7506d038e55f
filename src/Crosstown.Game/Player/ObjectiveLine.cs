using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Util;

namespace Crosstown.Game.Player;

/// <summary>
/// The HUD's one-line objective: once the player has closed the instruction panel, its last
/// instruction stays on screen, with the distance to the mission arrow's goal, until the next
/// instruction replaces it.
/// </summary>
public sealed class ObjectiveLine : Behaviour
{
    private string? _shownFor;
    private int _shownMetres = int.MinValue;

    /// <summary>The instruction panel's text: the last instruction given.</summary>
    public UiText? source;

    /// <summary>The line on the HUD.</summary>
    public UiText? line;

    /// <summary>What is shown and hidden with the line (its backing box).</summary>
    public SceneObject? box;

    /// <summary>The mission arrow, for the distance to the goal.</summary>
    public Arrow_target_Script? arrow;

    /// <summary>Cut scenes the line gives way to while they play.</summary>
    public List<SceneObject> hiddenDuring = new();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (line is null)
        {
            return;
        }

        var text = source?.Text;
        var show = !string.IsNullOrEmpty(text) && !Game_Manager.Of(Runtime).isPopup && Time.TimeScale > 0f && !CutScenePlaying();
        var holder = box ?? line.Owner;
        if (holder.ActiveSelf != show)
        {
            holder.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        var metres = arrow is { GoalDistance: >= 0f } a ? (int)MathF.Round(a.GoalDistance) : -1;
        if (text == _shownFor && metres == _shownMetres)
        {
            return;
        }

        _shownFor = text;
        _shownMetres = metres;
        var objective = DisplayTexts.Show(text!);
        line.Text = metres >= 0
            ? string.Create(CultureInfo.InvariantCulture, $"{objective}  ·  {metres} m")
            : objective;
    }

    private bool CutScenePlaying()
    {
        foreach (var scene in hiddenDuring)
        {
            if (scene is { IsRemoved: false, ActiveInHierarchy: true })
            {
                return true;
            }
        }

        return false;
    }
}
