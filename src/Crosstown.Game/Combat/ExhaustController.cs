using Crosstown.Engine;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>The craft's exhaust smoke: on while the engine runs at all, off at idle.</summary>
public class ExhaustController : Behaviour, IEngineEffect
{
    /// <summary>The exhaust emitters.</summary>
    public List<PuffEmitter> Exhaust = new();

    /// <summary>Switches the exhausts for <paramref name="engineValue"/>.</summary>
    public void VisualizeExhaustAir(float engineValue)
    {
        if (Exhaust.Count == 0)
        {
            return;
        }

        if (engineValue == 0f)
        {
            foreach (var e in Exhaust)
            {
                e.Owner.SetActive(false);
            }

            return;
        }

        if (Exhaust[0].Owner.ActiveSelf)
        {
            return;
        }

        foreach (var e in Exhaust)
        {
            e.Owner.SetActive(true);
        }
    }

    void IEngineEffect.EngineChanged(float engineValue) => VisualizeExhaustAir(engineValue);
}
