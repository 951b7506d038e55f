using Crosstown.Engine;

namespace Crosstown.Game.Services;

/// <summary>Stands where the ad mediation settings object stands in the scenes; it does nothing itself.</summary>
public sealed class AdMediation : Behaviour
{
}
