using Crosstown.Engine;

namespace Crosstown.Game.Core;

// Level 5's bomb: the planting bar, then the way to the trigger.
public sealed partial class levelManager
{
    /// <summary>The planting bar fills in this many game seconds.</summary>
    public const float PlantingSeconds = 10f;

    /// <summary>The instruction after the bomb is planted.</summary>
    public const string BombPlantedInstruction = "Park The Car At business man garrage";

    /// <summary>Starts filling the bomb-planting bar.</summary>
    public void BombPlant()
    {
        startPlanting = true;
        Bomb_canvas?.SetActive(true);
    }

    private void PlantStep()
    {
        if (Bomb_Progress is not null && Bomb_Progress.FillAmount < 1f)
        {
            bombtimer += Time.DeltaTime / PlantingSeconds;
            Bomb_Progress.FillAmount = bombtimer;
            return;
        }

        startPlanting = false;
        Bomb_canvas?.SetActive(false);
        Run.message = BombPlantedInstruction;
        Show_Instructions_WithDelay();
        bombtrigger?.SetActive(true);
        if (Drive_Target is not null)
        {
            Drive_Target.CanControl = true;
        }

        if (bombtrigger is not null)
        {
            Send(Arrow_parent, "SetTarget", bombtrigger.Transform);
        }

        Run.planted_Bomb = true;
    }
}
