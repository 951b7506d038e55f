using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Kits.Character;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// What every level's mission builder wires against: the city, the level roots and their
/// records, the level director, the mission arrow, the main camera, the player and the HUD.
/// </summary>
internal sealed class MissionContext
{
    public required GameRuntime Runtime { get; init; }

    public required City.City City { get; init; }

    public required IReadOnlyList<SceneObject> Roots { get; init; }

    public required SceneObject Director { get; init; }

    public required SceneObject Arrow { get; init; }

    public required Camera Camera { get; init; }

    public required SceneObject Player { get; init; }

    public required HumanoidFigure Figure { get; init; }

    public required GameplayUiParts Ui { get; init; }

    public SceneObject Root(int level) => Roots[level];

    public Level_Settings Settings(int level) => Roots[level].GetComponent<Level_Settings>()!;
}
