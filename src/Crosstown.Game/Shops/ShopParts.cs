using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Shops;

/// <summary>What <see cref="ShopInteriors.Build"/> made: the enter buttons' canvas and the four shop interiors.</summary>
public sealed record ShopParts(
    Canvas EnterButtons,
    IReadOnlyDictionary<string, SceneObject> Interiors,
    IReadOnlyDictionary<string, UiButton> EnterButtonOf,
    MeshRenderer PreviewCloth,
    SceneObject PreviewFigure,
    SceneObject BatOnDisplay,
    SceneObject HammerOnDisplay);
