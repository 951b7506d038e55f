using Crosstown.Engine;

namespace Crosstown.Game.Missions;

/// <summary>
/// The mission arrow: turns its object to face the current goal every frame and shows the arrow
/// graphic (its child) while there is a goal. Mission objects aim it with "SetTarget" and hide it
/// with "Set_OFF". It keeps the distance to its goal for the HUD's objective line.
/// </summary>
public sealed class Arrow_target_Script : Behaviour
{
    public Transform? MyArrow;
    public Transform? arrowTarget;

    /// <summary>Shows the arrow and points it at <paramref name="target"/>.</summary>
    public void SetTarget(Transform? target)
    {
        MyArrow?.Owner.SetActive(true);
        arrowTarget = target;
    }

    /// <summary>Hides the arrow; the goal is kept, so only a new "SetTarget" shows it again.</summary>
    public void Set_OFF() => MyArrow?.Owner.SetActive(false);

    protected override void OnFrame()
    {
        if (arrowTarget is null || arrowTarget.Owner.IsRemoved || arrowTarget.Owner.IsRemovalPending)
        {
            // A goal that is gone (picked up, blown up) must not leave the arrow pointing at nothing.
            arrowTarget = null;
            if (MyArrow is not null && MyArrow.Owner.ActiveSelf)
            {
                MyArrow.Owner.SetActive(false);
            }

            ShowGoal(null);
            return;
        }

        ShowGoal(MyArrow is null || MyArrow.Owner.ActiveSelf ? arrowTarget : null);

        var to = arrowTarget.Position - Transform.Position;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.LookAt(arrowTarget.Position);
        }
    }

    /// <summary>Metres from the player's camera to the goal, or -1 without one.</summary>
    public float GoalDistance { get; private set; } = -1f;

    private void ShowGoal(Transform? goal)
    {
        GoalDistance = goal is null ? -1f : System.Numerics.Vector3.Distance(goal.Position, Transform.Position);
    }
}
