using System.Numerics;
using Crosstown.Engine;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// Looks at the screen during a played level the way a player would: is the HUD's walking line,
/// objective line or minimap left up during the blast cut scene, and is the lady of the chase in front of the
/// camera while she is followed.
/// </summary>
internal sealed class HudWatch
{
    // Half the view's width, degrees, that counts as "on screen" for someone ahead.
    private const float InView = 45f;

    private SceneObject? _blast;
    private SceneObject? _hints;
    private SceneObject? _mapAreas;
    private SceneObject? _objective;
    private SceneObject? _lady;
    private SceneObject? _chaseHint;

    public int CutSceneFrames { get; private set; }

    public int HudShownInCutScene { get; private set; }

    public int ChaseFrames { get; private set; }

    public int LadyInView { get; private set; }

    public void Look(TestGame game)
    {
        var rt = game.Runtime;
        _blast ??= rt.Find("CutScene_Blast");
        _hints ??= rt.Find("WalkHints");
        _mapAreas ??= rt.Find("MapAreas");
        _objective ??= rt.Find("Objective");
        _lady ??= rt.Find("Female");
        _chaseHint ??= rt.Find("ChaseHint");
        if (_blast is { ActiveInHierarchy: true })
        {
            CutSceneFrames++;
            if (_hints is { ActiveInHierarchy: true } || _mapAreas is { ActiveInHierarchy: true } || _objective is { ActiveInHierarchy: true })
            {
                HudShownInCutScene++;
            }
        }

        var view = rt.Rendering.MainCamera?.Transform;
        if (_lady is { ActiveInHierarchy: true } && _chaseHint is { ActiveInHierarchy: true } && view is not null)
        {
            ChaseFrames++;
            var to = _lady.Transform.Position - view.Position;
            var forward = view.Forward;
            to.Y = 0f;
            forward.Y = 0f;
            if (to.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f)
            {
                var cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward));
                if (cos > MathF.Cos(InView * MathF.PI / 180f))
                {
                    LadyInView++;
                }
            }
        }
    }
}
