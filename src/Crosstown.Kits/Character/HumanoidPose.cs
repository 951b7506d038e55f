namespace Crosstown.Kits.Character;

/// <summary>What a figure without an animator does; with an animator its state decides.</summary>
public enum HumanoidPose
{
    /// <summary>Stands, walks or runs by how fast the figure actually moves.</summary>
    Locomotion = 0,

    /// <summary>In the air.</summary>
    Jump = 1,

    /// <summary>Swinging the held weapon.</summary>
    Swing = 2,

    /// <summary>Seated, hands on a wheel.</summary>
    Sit = 3,
}
