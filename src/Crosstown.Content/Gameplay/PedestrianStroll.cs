using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Game.Population;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The city's pedestrians stand a while where they arrive and then walk on: after a few seconds
/// standing still, the pedestrian is asked to pick a new destination.
/// </summary>
internal sealed class PedestrianStroll : Behaviour
{
    private AICharacterControl? _walker;
    private NavAgent? _agent;
    private float _standing;
    private float _patience;

    protected override void OnFirstRun()
    {
        _walker = GetComponent<AICharacterControl>();
        _agent = GetComponent<NavAgent>();
        _patience = Runtime.Random.Range(PopulationTuning.StandMin, PopulationTuning.StandMax);
    }

    protected override void OnFrame()
    {
        if (_walker is not { IsRemoved: false, isOnce: true } walker || _agent is not { IsActiveAndEnabled: true, PathPending: false } agent)
        {
            return;
        }

        if (agent.DesiredVelocity.LengthSquared() > 0.01f)
        {
            _standing = 0f;
            return;
        }

        _standing += Time.DeltaTime;
        if (_standing >= _patience)
        {
            _standing = 0f;
            _patience = Runtime.Random.Range(PopulationTuning.StandMin, PopulationTuning.StandMax);
            walker.MuckAbout();
        }
    }
}
