using Crosstown.Engine.UI;

namespace Crosstown.Kits.Ads;

/// <summary>One of our other games, ready to be shown: its package id, title and icon.</summary>
public sealed record PromoGame(string BundleId, string Title, Sprite Icon);
