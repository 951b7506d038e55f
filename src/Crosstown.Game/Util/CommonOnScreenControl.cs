using Crosstown.Engine;

namespace Crosstown.Game.Util;

/// <summary>Marks the on-screen control sets so they can be found; no behaviour of its own.</summary>
public sealed class CommonOnScreenControl : Behaviour
{
}
