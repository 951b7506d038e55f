using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Navigation;
using Crosstown.Kits.Character;

namespace Crosstown.Kits.Traffic;

/// <summary>
/// Moves and animates a walking figure: each <see cref="Move"/> turns the figure toward the move
/// and feeds the animator's "Speed" (metres per second) and "OnGround", so the figure stands, walks
/// or runs as fast as it goes. It also walks a figure to a point or along a path by itself
/// (<see cref="WalkTo"/>, <see cref="FollowPath"/>).
/// <para>
/// When a navigation agent on the same object moves the body (its automatic position update on),
/// the mover only turns and animates it; otherwise it moves the body too.
/// </para>
/// </summary>
public class HumanoidMover : Behaviour
{
    private readonly List<Vector3> _path = new();
    private int _corner;
    private float _pathSpeed;
    private bool _movedThisFrame;
    private Animator? _animator;
    private NavAgent? _agent;
    private bool _looked;

    /// <summary>Walking speed of <see cref="WalkTo"/> and <see cref="FollowPath"/> unless told, metres per second.</summary>
    public float WalkSpeed { get; set; } = 1.4f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Distance at which a path point counts as reached, metres.</summary>
    public float StoppingDistance { get; set; } = 0.25f;

    /// <summary>The move of the last <see cref="Move"/>, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True while crouching was asked for by the last move.</summary>
    public bool Crouching { get; private set; }

    /// <summary>True while walking a path of its own.</summary>
    public bool HasPath => _corner < _path.Count;

    /// <summary>The point walked to, or null without a path.</summary>
    public Vector3? Destination => _path.Count > 0 && HasPath ? _path[^1] : null;

    /// <summary>
    /// One step of movement this frame: <paramref name="move"/> is the wanted velocity on the ground
    /// (metres per second; its height is ignored). A zero move stands still. <paramref name="jump"/>
    /// shows the figure in the air for the frame; <paramref name="crouch"/> is passed to the animator
    /// as "Crouch" when it has such a parameter.
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        LookUp();
        var flat = new Vector3(move.X, 0f, move.Z);
        if (!float.IsFinite(flat.X) || !float.IsFinite(flat.Z))
        {
            flat = Vector3.Zero;
        }

        Velocity = flat;
        Crouching = crouch;
        _movedThisFrame = true;
        var dt = Time.DeltaTime;
        var speed = flat.Length();
        if (speed > 1e-3f)
        {
            var euler = Transform.EulerAngles;
            var yaw = euler.Y;
            var want = EulerMath.YawOf(flat);
            var step = Math.Clamp(EulerMath.Wrap180(want - yaw), -TurnSpeed * dt, TurnSpeed * dt);
            Transform.EulerAngles = new Vector3(0f, yaw + step, 0f);
            if (!AgentMovesBody())
            {
                Transform.Position += flat * dt;
            }
        }

        if (_animator is not null)
        {
            _animator.SetFloat(CharacterAnimation.Speed, speed);
            _animator.SetBool(CharacterAnimation.OnGround, !jump);
            if (_animator.Controller?.Parameters.ContainsKey("Crouch") == true)
            {
                _animator.SetBool("Crouch", crouch);
            }
        }
    }

    /// <summary>Walks to <paramref name="point"/> in a straight line, at <paramref name="speed"/> (or <see cref="WalkSpeed"/>).</summary>
    public void WalkTo(Vector3 point, float? speed = null) => FollowPath([point], speed);

    /// <summary>Walks through <paramref name="points"/> in order, at <paramref name="speed"/> (or <see cref="WalkSpeed"/>).</summary>
    public void FollowPath(IEnumerable<Vector3> points, float? speed = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        _path.Clear();
        _path.AddRange(points);
        _corner = 0;
        _pathSpeed = MathF.Max(0f, speed ?? WalkSpeed);
    }

    /// <summary>Drops the path and stands still.</summary>
    public void Stop()
    {
        _path.Clear();
        _corner = 0;
        Move(Vector3.Zero, false, false);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!HasPath)
        {
            return;
        }

        var position = Transform.Position;
        var to = _path[_corner] - position;
        to.Y = 0f;
        var dt = Time.DeltaTime;
        while (to.Length() <= MathF.Max(StoppingDistance, _pathSpeed * dt))
        {
            _corner++;
            if (!HasPath)
            {
                Move(Vector3.Zero, false, false);
                return;
            }

            to = _path[_corner] - position;
            to.Y = 0f;
        }

        Move(Vector3.Normalize(to) * _pathSpeed, false, false);
    }

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        // A figure nobody moved this frame stands: the animator must not keep walking on the spot.
        if (!_movedThisFrame && Velocity != Vector3.Zero)
        {
            Velocity = Vector3.Zero;
            _animator?.SetFloat(CharacterAnimation.Speed, 0f);
        }

        _movedThisFrame = false;
    }

    private bool AgentMovesBody() => _agent is { IsActiveAndEnabled: true, UpdatePosition: true };

    private void LookUp()
    {
        if (_looked && _animator is not { IsRemoved: true })
        {
            return;
        }

        _looked = true;
        _animator = GetComponentInChildren<Animator>();
        _agent = GetComponent<NavAgent>();
    }
}
