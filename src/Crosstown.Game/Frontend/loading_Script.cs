using Crosstown.Engine;

namespace Crosstown.Game.Frontend;

/// <summary>Marks a loading screen; does nothing by itself.</summary>
public sealed class loading_Script : Behaviour
{
}
