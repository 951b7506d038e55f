using Crosstown.Engine;
using Crosstown.Game.Core;

namespace Crosstown.Game.Missions;

/// <summary>
/// On the level-end panel: in the last level there is no "next" to restart into, so the panel's
/// first restart button gives way to the second one.
/// </summary>
public sealed class off_Self : Behaviour
{
    /// <summary>The last level's number.</summary>
    public const int LastLevel = 9;

    public SceneObject? restart1;
    public SceneObject? restart2;

    protected override void OnFrame()
    {
        if (Runtime.Prefs.GetInt(PrefKeys.MySelected_Level) != LastLevel)
        {
            return;
        }

        Owner.SetActive(false);
        restart1?.SetActive(false);
        restart2?.SetActive(true);
    }
}
