using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// What the sniper package keeps for a whole run: the scope, the bullet-time camera and the score
/// keeper of the scene (at most one each), the wind, and whether the game has frozen the shooter's
/// input. It hangs off the runtime, so every test starts fresh.
/// </summary>
public sealed class SniperKit
{
    private SniperKit()
    {
    }

    /// <summary>The package state of a runtime, made on first use.</summary>
    public static SniperKit For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new SniperKit());
    }

    /// <summary>The scene's scope, while one exists.</summary>
    public SniperScope? Scope { get; internal set; }

    /// <summary>The scene's bullet-time camera, while one exists.</summary>
    public BulletTimeCamera? BulletTime { get; internal set; }

    /// <summary>The scene's score keeper, while one exists.</summary>
    public ScoreKeeper? Score { get; internal set; }

    /// <summary>Where the wind comes from (the scene's environment); no wind while unset.</summary>
    public Func<Vector3>? WindSource { get; set; }

    /// <summary>The wind now, metres per second.</summary>
    public Vector3 Wind => WindSource?.Invoke() ?? Vector3.Zero;

    /// <summary>The game's own test for "the shooter may not act" (a dialog covers the game), asked every frame.</summary>
    public Func<bool>? InputBlockedWhen { get; set; }

    /// <summary>True while the game says the shooter may not act.</summary>
    public bool InputBlocked => InputBlockedWhen?.Invoke() ?? false;
}
