using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>The rotor's sound: its pitch follows the engine value up to <see cref="MaxPitch"/>.</summary>
public class HelicopterSoundController : Behaviour, IEngineEffect
{
    /// <summary>The looping rotor sound.</summary>
    public AudioSource? HelicopterSound;

    /// <summary>Highest pitch.</summary>
    public float MaxPitch = 1.2f;

    /// <summary>Sets the pitch for <paramref name="engineValue"/>.</summary>
    public void ProgressAudio(float engineValue)
    {
        if (HelicopterSound is null)
        {
            return;
        }

        HelicopterSound.Pitch = Math.Clamp(engineValue, 0f, MaxPitch);
    }

    void IEngineEffect.EngineChanged(float engineValue) => ProgressAudio(engineValue);
}
