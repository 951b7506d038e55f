using Crosstown.Engine.UI;

namespace Crosstown.Kits.Helicopter;

/// <summary>The four texts the flight controller fills every frame (each may be missing).</summary>
public interface IFlightReadouts
{
    /// <summary>Lift: "Up Force [ n ] f".</summary>
    UiText? UpDragView { get; }

    /// <summary>Height above the ground: "To Ground [ n ] m".</summary>
    UiText? HeigthUpView { get; }

    /// <summary>World height: "Heigth  [ n ] m".</summary>
    UiText? HeigthView { get; }

    /// <summary>Engine force: "Engine [ n ] ".</summary>
    UiText? EngineForceView { get; }
}
