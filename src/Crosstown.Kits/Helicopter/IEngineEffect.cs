namespace Crosstown.Kits.Helicopter;

/// <summary>An effect on the craft driven by the engine: told every frame the engine force over its maximum (0 idle, 1 full).</summary>
public interface IEngineEffect
{
    /// <summary>The engine value of this frame.</summary>
    void EngineChanged(float engineValue);
}
