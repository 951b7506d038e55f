using System.Numerics;

namespace Crosstown.Content.Gameplay;

/// <summary>A building block of the stand-in city: where its footprint's centre stands, its size and colour.</summary>
public sealed record BlockRecord(Vector3 Position, Vector3 Size, uint Colour);
