using Crosstown.Engine;

namespace Crosstown.Game.Tests.Combat;

/// <summary>Stands in for the level director and the mission arrow of the fight: writes down each message.</summary>
internal sealed class CombatProbe : Behaviour
{
    public List<string> Calls { get; } = new();

    public int Count(string name) => Calls.Count(c => c == name);

    public void Play_CutScene_Blast() => Calls.Add(nameof(Play_CutScene_Blast));

    public void GameOver_WithDelay() => Calls.Add(nameof(GameOver_WithDelay));

    public void Set_FadeOut() => Calls.Add(nameof(Set_FadeOut));

    public void Set_OFF() => Calls.Add(nameof(Set_OFF));

    public void OnDead() => Calls.Add(nameof(OnDead));
}
