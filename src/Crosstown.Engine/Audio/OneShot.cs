using System.Numerics;

namespace Crosstown.Engine.Audio;

/// <summary>A fire-and-forget sound for the host to play once: clip, volume (before the master volume), pitch and where it happened.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume, float Pitch, Vector3 Position);
