using Crosstown.Engine;

namespace Crosstown.Game.Core;

/// <summary>The record each level root carries: timing, targets, the objects it switches on and where the car starts.</summary>
public sealed class Level_Settings : Behaviour
{
    public bool IsTimeBased;
    public int Level_Time;
    public int No_of_Targets;
    public List<SceneObject> Level_Objects = new();
    public SceneObject? StartPoint;
}
