using Crosstown.Engine;

namespace Crosstown.Game.Core;

/// <summary>
/// The record of the current run: where the player is, which sequence runs, whether a panel covers
/// the game, the next instruction, and the timer and target count of the level. Never saved; one per
/// runtime, so each test starts with a fresh one.
/// </summary>
public sealed class Game_Manager
{
    public bool b_FirstTimeGame;
    public bool is_TimeBased;
    public int Gameplay_Count;
    public float Level_Time;
    public int Targets;
    public string message = string.Empty;
    public bool Is_Rated;
    public bool IsSit_car;
    public bool IsSit_bike;
    public bool IsLocomotion;
    public bool inShop;
    public bool planted_Bomb;
    public bool isPopup;
    public bool Is_Boss;
    public bool is_Helli;
    public bool is_Sniper;
    public bool level1_finsh;

    /// <summary>The run record of the runtime running on this thread, made on first use.</summary>
    public static Game_Manager Instance => Of(GameRuntime.Current);

    /// <summary>The run record of a given runtime, made on first use.</summary>
    public static Game_Manager Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(static () => new Game_Manager());
    }
}
