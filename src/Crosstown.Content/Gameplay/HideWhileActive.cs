using Crosstown.Engine;

namespace Crosstown.Content.Gameplay;

/// <summary>Keeps a piece of the HUD out of the way while another object is showing (the walking hints during the opening cut scene).</summary>
public sealed class HideWhileActive : Behaviour
{
    public SceneObject? Watched;
    public SceneObject? Target;

    protected override void OnFrame()
    {
        if (Target is null)
        {
            return;
        }

        var show = Watched is not { ActiveInHierarchy: true };
        if (Target.ActiveSelf != show)
        {
            Target.SetActive(show);
        }
    }
}
