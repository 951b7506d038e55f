using Crosstown.Engine;

namespace Crosstown.Game.Tests.Player;

/// <summary>Stands in for the level director: counts the instruction messages it receives.</summary>
public sealed class DirectorProbe : Behaviour
{
    public int Shown { get; private set; }

    public void Show_Instructions_WithDelay() => Shown++;
}
