using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Sniper;

namespace Crosstown.Game.Util;

/// <summary>The wind of a sniper scene. The sniper kit's rounds drift with the one registered in its runtime.</summary>
public sealed class SniperEnvironment : Behaviour
{
    public Vector3 WindSpeed;

    /// <summary>The environment registered in a runtime, or null when its scene has none.</summary>
    public static SniperEnvironment? For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var found = runtime.Services.Get<SniperEnvironment>();
        return found is null || found.IsRemoved ? null : found;
    }

    protected override void OnCreated()
    {
        Runtime.Services.Set(this);
        SniperKit.For(Runtime).WindSource = () => IsActiveAndEnabled ? WindSpeed : Vector3.Zero;
    }

    protected override void OnRemoved()
    {
        if (Runtime.Services.Get<SniperEnvironment>() == this)
        {
            Runtime.Services.Set<SniperEnvironment>(null);
            SniperKit.For(Runtime).WindSource = null;
        }
    }
}
