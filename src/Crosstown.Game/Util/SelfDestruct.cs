using Crosstown.Engine;

namespace Crosstown.Game.Util;

/// <summary>Removes its object a set time after it first runs (effects, dropped props).</summary>
public sealed class SelfDestruct : Behaviour
{
    /// <summary>Game seconds before the removal; 0 or less removes it at the end of its first frame.</summary>
    public float timer;

    protected override void OnFirstRun()
    {
        var delay = float.IsFinite(timer) ? Math.Max(0f, timer) : 0f;
        Runtime.Remove(Owner, delay);
    }
}
