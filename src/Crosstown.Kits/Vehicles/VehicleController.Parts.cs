/*
 * Gathers the parts of a car and animates the ones the player sees and hears. EnsureParts is
 * called on creation, on enabling, from the Speed setter and in each physics step, and does its
 * work once until OnCopied clears _partsReady. It sets _body first, because FindCollider picks out
 * colliders by comparing their body with it. FindWheels and FindLights store rest poses and unlit
 * colours, which SpinWheels and UpdateBrakeLights start from in each frame, so nothing drifts.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Vehicles;

public partial class VehicleController
{
    private const float ParkedDrag = 4f;
    private static readonly Vector3 DefaultBodySize = new(1.9f, 1.3f, 4.3f);
    private static readonly Color LitBrake = new(255, 60, 50);

    private readonly List<WheelPart> _wheels = new();
    private readonly List<(MeshRenderer Renderer, Color Normal)> _lights = new();
    private readonly List<Collider> _ownColliders = new();
    private Rigidbody? _body;
    private bool _partsReady;
    /// <summary>
    /// Speed requested while there is no body yet, in m/s; EnsureParts turns it into velocity.
    /// </summary>
    private float _pendingSpeed;
    private Vector3 _boxCenter;
    private Vector3 _boxHalf = DefaultBodySize * 0.5f;

    /// <summary>Finds (or adds) the body, the collider, the wheels, the lights and the engine sound, once.</summary>
    private void EnsureParts()
    {
        // Without a live owner the flag stays false, so a later call tries again.
        if (_partsReady || Owner is null || IsRemoved)
        {
            return;
        }

        // Set before the work, so a call arriving while parts are being added returns at once.
        _partsReady = true;
        _body = GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        // A body of mass 1 or less takes the car's Mass; a heavier one keeps its own.
        if (_body.Mass <= 1f)
        {
            _body.Mass = Mass;
        }

        // Held level and at ride height: the controller follows the ground itself, so the car can
        // neither tip over nor sink into the road.
        _body.UseGravity = false;
        _body.IsKinematic = false;
        _body.Constraints |= RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeTilt;
        _body.AngularVelocity = Vector3.Zero;
        // Parts can be found while the controller is disabled, so the drag follows its state here;
        // OnEnabled sets it back to 0.
        _body.Drag = Enabled ? 0f : ParkedDrag;
        if (_pendingSpeed != 0f)
        {
            _body.Velocity = FlatForward() * _pendingSpeed;
            _pendingSpeed = 0f;
        }

        FindCollider();
        FindWheels();
        FindLights();
        if (EngineSound is null)
        {
            var sound = Runtime.CreateObject("EngineSound", Owner);
            EngineSound = sound.AddComponent<AudioSource>();
            EngineSound.Clip = ClipSynth.Engine();
            EngineSound.Loop = true;
            EngineSound.Volume = 0.6f;
        }
    }

    private void FindCollider()
    {
        _ownColliders.Clear();
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // A child with a body of its own is left out.
            if (c.AttachedBody == _body)
            {
                _ownColliders.Add(c);
            }
        }

        // A solid collider on the car's own object wins over one on a child. Triggers don't count,
        // so a car with only triggers gets an added box.
        var solid = _ownColliders.Find(c => !c.IsTrigger && c.Owner == Owner) ?? _ownColliders.Find(c => !c.IsTrigger);
        if (solid is BoxCollider box && box.Owner == Owner)
        {
            _boxCenter = box.Center;
            // Abs keeps the half size positive when the car is mirrored by a negative scale.
            _boxHalf = Vector3.Abs(box.Size * Transform.LossyScale) * 0.5f;
            return;
        }

        if (solid is not null)
        {
            var b = solid.Bounds;
            _boxCenter = Transform.InverseTransformPoint(b.Center);
            _boxHalf = b.Size * 0.5f;
            return;
        }

        // No collider of its own: a box around the car's shapes, lifted off the road.
        var added = Owner.AddComponent<BoxCollider>();
        var (center, size) = ShapeBox();
        var bottom = center.Y - (size.Y * 0.5f);
        // The bottom rises and the top stays: a box from 0 to 1.3 with clearance 0.3 gets lift
        // 0.3, height 1.0 and centre 0.8. Only the 0.4 minimum height can shift the top.
        var lift = MathF.Max(0f, GroundClearance - bottom);
        size.Y = MathF.Max(0.4f, size.Y - lift);
        center.Y += lift * 0.5f;
        added.Size = size;
        added.Center = center;
        added.Friction = 0.2f;
        _ownColliders.Add(added);
        _boxCenter = center;
        _boxHalf = size * 0.5f;
    }

    /// <summary>The box around the car's visible shapes in its own space, or a car-sized default.</summary>
    private (Vector3 Center, Vector3 Size) ShapeBox()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>();
        // Starts inside out, so the first corner replaces both limits.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var wb = r.WorldBounds;
            // The bits of i choose min or max per axis: 5 takes Max.X, Min.Y, Max.Z. All eight
            // corners are needed because on a turned car any of them can be the extreme in local
            // space.
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? wb.Min.X : wb.Max.X,
                    (i & 2) == 0 ? wb.Min.Y : wb.Max.Y,
                    (i & 4) == 0 ? wb.Min.Z : wb.Max.Z);
                var local = Transform.InverseTransformPoint(corner);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }

        // Written as a negation so that NaN also falls back to the default box, whose bottom sits
        // at local height 0.
        if (renderers.Count == 0 || !(max.X > min.X) || !float.IsFinite(max.X - min.X))
        {
            return (new Vector3(0f, DefaultBodySize.Y * 0.5f, 0f), DefaultBodySize);
        }

        var size = max - min;
        size.X = MathF.Max(size.X, 0.5f);
        size.Y = MathF.Max(size.Y, 0.5f);
        size.Z = MathF.Max(size.Z, 0.5f);
        return ((min + max) * 0.5f, size);
    }

    private void FindWheels()
    {
        _wheels.Clear();
        var front = FrontWheels.Count > 0 ? FrontWheels : null;
        var rear = RearWheels.Count > 0 ? RearWheels : null;
        // One filled list is enough to switch off the search by name.
        if (front is null && rear is null)
        {
            foreach (var child in Owner.SelfAndDescendants())
            {
                var name = child.Name.ToUpperInvariant();
                if (child == Owner || !name.StartsWith("WHEEL", StringComparison.Ordinal))
                {
                    continue;
                }

                // A wheel inside another wheel (a tyre under its pivot) turns with its parent.
                if (child.Parent is { } p && p != Owner && p.Name.StartsWith("WHEEL", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                // Skips the five letters of WHEEL and any separators: "Wheel_FL" leaves "FL", a
                // front wheel, while "Wheel_RL" counts as rear.
                var rest = name[5..].TrimStart('_', ' ', '-');
                AddWheel(child.Transform, rest.StartsWith('F'));
            }

            return;
        }

        foreach (var t in front ?? [])
        {
            AddWheel(t, true);
        }

        foreach (var t in rear ?? [])
        {
            AddWheel(t, false);
        }
    }

    private void AddWheel(Transform? t, bool front)
    {
        if (t is null)
        {
            return;
        }

        // A pivot standing on the ground at the wheel's centre tells the radius by its height.
        var radius = t.LocalPosition.Y > 0.1f && t.LocalPosition.Y < 1.5f ? t.LocalPosition.Y : WheelRadius;
        // The rotation at this moment becomes the rest pose that steering and spin are added to.
        _wheels.Add(new WheelPart(t, t.LocalRotation, front, radius));
    }

    private void FindLights()
    {
        _lights.Clear();
        var list = BrakeLights.Count > 0 ? BrakeLights : null;
        if (list is null)
        {
            list = new List<MeshRenderer>();
            foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.Name.StartsWith("TailLamp", StringComparison.OrdinalIgnoreCase) || r.Name.StartsWith("BrakeLight", StringComparison.OrdinalIgnoreCase))
                {
                    list.Add(r);
                }
            }
        }

        foreach (var r in list)
        {
            if (r is not null)
            {
                // The colour at this moment is the one restored when braking ends.
                _lights.Add((r, r.Color));
            }
        }
    }

    private void SpinWheels(float dt)
    {
        var speed = Speed;
        foreach (var w in _wheels)
        {
            if (w.Transform.Owner.IsRemoved)
            {
                continue;
            }

            // Speed over radius is radians per second: 7 m/s on 0.35 m gives 20, or about 23
            // degrees in 0.02 s. Wrapping keeps the angle small enough to stay precise.
            w.Spin = EulerMath.Wrap360(w.Spin + (speed / w.Radius * dt * EulerMath.Rad2Deg));
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin * EulerMath.Deg2Rad);
            var steer = w.Front ? EulerMath.FromYaw(SteerAngle) : Quaternion.Identity;
            // The rightmost factor applies first: the wheel rolls about its own axle, takes its
            // rest pose, then steers, so the axle turns with the steering.
            w.Transform.LocalRotation = steer * w.Rest * spin;
        }
    }

    private void UpdateBrakeLights()
    {
        foreach (var (renderer, normal) in _lights)
        {
            if (!renderer.IsRemoved)
            {
                renderer.Color = IsBraking && IsActiveAndEnabled ? LitBrake : normal;
            }
        }
    }

    private void UpdateEngineSound()
    {
        var sound = EngineSound;
        if (sound is null || sound.IsRemoved)
        {
            return;
        }

        // Only a car someone drives makes engine noise; parked cars stay quiet.
        var running = IsActiveAndEnabled && (ExternalInput is not null || IsPlayerVehicle);
        if (!running)
        {
            if (sound.IsPlaying)
            {
                sound.Stop();
            }

            return;
        }

        if (!sound.IsPlaying)
        {
            sound.Play();
        }

        // With idle 800 and maximum 6500, 3650 rpm gives load 0.5 and pitch 1.3. The lower limit
        // of 1 prevents division by zero when both settings are equal.
        var load = Math.Clamp((EngineRpm - IdleRpm) / MathF.Max(1f, MaxRpm - IdleRpm), 0f, 1f);
        sound.Pitch = 0.6f + (1.4f * load);
        // Runs from 0.35 with no pedal to 0.8 at a pedal value of 1, whichever pedal is pressed
        // further.
        sound.Volume = 0.35f + (0.45f * MathF.Max(AppliedInput.Throttle, AppliedInput.Brake));
    }

    /// <summary>A wheel the controller turns: its transform, its rest pose, whether it steers, and its spin so far.</summary>
    private sealed class WheelPart(Transform transform, Quaternion rest, bool front, float radius)
    {
        public Transform Transform { get; } = transform;

        public Quaternion Rest { get; } = rest;

        public bool Front { get; } = front;

        public float Radius { get; } = radius;

        /// <summary>
        /// Degrees, kept wrapped by SpinWheels.
        /// </summary>
        public float Spin { get; set; }
    }
}
