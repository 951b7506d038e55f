using Crosstown.Engine;

namespace Crosstown.Game.Util;

/// <summary>Marks objects whose animation has an end event; no behaviour of its own.</summary>
public sealed class AnimationEnded : Behaviour
{
}
