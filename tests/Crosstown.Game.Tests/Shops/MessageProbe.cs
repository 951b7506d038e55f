using Crosstown.Engine;
using Crosstown.Game.Core;

namespace Crosstown.Game.Tests.Shops;

/// <summary>Stands in for the level director and the mission arrow: writes down each named message, with the instruction current then.</summary>
internal sealed class MessageProbe : Behaviour
{
    public List<(string Name, string Message)> Calls { get; } = new();

    public List<Transform?> Targets { get; } = new();

    public int Count(string name) => Calls.Count(c => c.Name == name);

    public void Show_Instructions_WithDelay() => Note(nameof(Show_Instructions_WithDelay));

    public void Show_Instructions() => Note(nameof(Show_Instructions));

    public void nexlLevel_Delay() => Note(nameof(nexlLevel_Delay));

    public void NextLevel() => Note(nameof(NextLevel));

    public void GameOver() => Note(nameof(GameOver));

    public void SetTarget(Transform? target)
    {
        Note(nameof(SetTarget));
        Targets.Add(target);
    }

    private void Note(string name) => Calls.Add((name, Game_Manager.Of(Runtime).message));
}
