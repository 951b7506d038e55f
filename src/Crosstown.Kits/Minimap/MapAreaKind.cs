namespace Crosstown.Kits.Minimap;

/// <summary>What a patch of the map shows.</summary>
public enum MapAreaKind
{
    /// <summary>A block of buildings.</summary>
    Block,

    /// <summary>A park.</summary>
    Park,

    /// <summary>A paved square or car park.</summary>
    Plaza,
}
