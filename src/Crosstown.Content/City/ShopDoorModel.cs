namespace Crosstown.Content.City;

/// <summary>
/// The sliding shop door as the door behaviour expects it: the wings' rest and open positions are
/// the door model's own local X units, so the wings hang under a scaled frame that maps
/// <see cref="ModelWidth"/> model units onto <see cref="Width"/> metres.
/// </summary>
public sealed record ShopDoorModel
{
    /// <summary>Closed position of the left wing (model units).</summary>
    public float LeftClosedX { get; init; } = -20.7f;

    /// <summary>Closed position of the right wing (model units).</summary>
    public float RightClosedX { get; init; } = -87.38159f;

    /// <summary>Open position of the left wing (model units).</summary>
    public float LeftOpenX { get; init; } = 10f;

    /// <summary>Open position of the right wing (model units).</summary>
    public float RightOpenX { get; init; } = -117f;

    /// <summary>Door width in metres.</summary>
    public float Width { get; init; } = 2.4f;

    /// <summary>Wing height in metres.</summary>
    public float Height { get; init; } = 2.6f;

    /// <summary>Both closed wings together, in model units.</summary>
    public float ModelWidth => LeftClosedX - RightClosedX;

    /// <summary>Scale of the frame the wings hang under.</summary>
    public float Scale => Width / ModelWidth;

    /// <summary>The model X of the door's middle.</summary>
    public float ModelCenter => (LeftClosedX + RightClosedX) * 0.5f;
}
